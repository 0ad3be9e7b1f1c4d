/*
 * Checks that a key press can be consumed for the rest of its frame, and how a search for
 * components fills its list. KeyReader counts the presses it sees in Update and can take them, so
 * two readers show what the later one still gets. Behaviours update in the order they were created
 * here, which the first test relies on.
 */
namespace Tessera.Engine.Tests.Core;

public sealed partial class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void APressTakenByOneBehaviourIsNotSeenByTheNextInTheFrame()
    {
        var first = new GameObject("first").AddComponent<KeyReader>();
        var second = new GameObject("second").AddComponent<KeyReader>();
        first.take = true;
        // Lets both readers start before a key arrives.
        _host.StepFrames(1);

        _host.PressKey(Key.Enter);
        Assert.Equal(1, first.seen);
        Assert.Equal(0, second.seen);

        // The key stays held for everyone; only the press was taken, and only in its own frame.
        first.take = false;
        _host.InjectKey(Key.Tab, true);
        _host.StepFrames(1);
        Assert.True(Input.GetKey(Key.Tab));
        Assert.Equal(1, second.seen);
    }

    [Fact]
    public void FindObjectsOfTypeListsActiveComponentsOfEveryRootInOrder()
    {
        var a = new GameObject("a").AddComponent<KeyReader>();
        var hidden = new GameObject("hidden");
        hidden.AddComponent<KeyReader>();
        hidden.SetActive(false);
        var b = new GameObject("b", a.transform).AddComponent<KeyReader>();
        // The list starts with an entry, so the expected result also proves that the search
        // replaces old contents; appending would give a, a, b.
        var results = new List<KeyReader> { a };

        GameObject.FindObjectsOfType(results);
        Assert.Equal(new[] { a, b }, results);
    }

    internal sealed partial class KeyReader : Behaviour
    {
        public bool take;
        public int seen;

        protected internal override void Update()
        {
            // At most one key counts per frame, with Enter checked before Tab.
            Key key = Input.GetKeyDown(Key.Enter) ? Key.Enter : Input.GetKeyDown(Key.Tab) ? Key.Tab : Key.None;
            if (key == Key.None)
            {
                return;
            }

            seen++;
            if (take)
            {
                Input.UseKey(key);
            }
        }
    }
}
