using Tessera.Engine;

namespace Tessera;

/// <summary>
/// The plain end of a run until the result popups exist: a full-screen panel, "Game over — tap to play
/// again"; a tap starts a new run.
/// </summary>
public sealed class GameOverPanel : Behaviour, IPointerClickHandler
{
    public const string TEXT = "Game over — tap to play again";

    /// <summary>Taps are taken only after this, so the release that ended the run does not start the next.</summary>
    public const float ARM_DELAY = 0.5f;

    private float _shownAt;

    public bool IsShown => gameObject.activeSelf;

    /// <summary>The panel takes a tap now.</summary>
    public bool IsArmed => IsShown && Time.time - _shownAt >= ARM_DELAY;

    public void Show()
    {
        _shownAt = Time.time;
        transform.SetAsLastSibling();
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsArmed)
        {
            GameManager.Ins?.Restart();
        }
    }
}
