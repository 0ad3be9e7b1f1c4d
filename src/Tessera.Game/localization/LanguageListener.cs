namespace Tessera;

/// <summary>
/// A component's subscription to language changes, remembering the table it subscribed to so that
/// ending it never reaches (or makes) a newer one.
/// </summary>
internal struct LanguageListener
{
    private LocalizationControl? _control;
    private Action<int>? _handler;

    public void Listen(LocalizationControl control, Action<int> handler)
    {
        Stop();
        _control = control;
        _handler = handler;
        control.OnLangChanged += handler;
    }

    public void Stop()
    {
        if (_control != null)
        {
            _control.OnLangChanged -= _handler;
            _control = null;
            _handler = null;
        }
    }
}
