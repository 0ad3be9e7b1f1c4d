/*
 * Checks the tweens that move, turn, scale and size a transform, alone and combined with delays,
 * sequences, paths, destruction and coroutines. The constructor places an item under a scaled and
 * shifted parent, so world and local values differ and a tween that mixed them up would miss its
 * target. Tests start tweens, step the headless host by frames that add up without rounding, then
 * read the transform. A table of cases feeds one shared test for the plain property tweens.
 */
using System.Collections;
using System.Numerics;

namespace Tessera.Engine.Tests.Tweening;

public sealed partial class TransformTweenTests : IDisposable
{
    private const float FRAME = 1f / 64f;

    /// <summary>
    /// Each case starts a one-second linear tween, reads the property it drives and gives the
    /// expected end, padded with zeros to a Vector4 so that one test can compare every kind.
    /// Single-axis cases keep the other axes at their starting values. Angles are expected as set,
    /// not wrapped: -360 must read back as -360, with -180 half-way.
    /// </summary>
    private static readonly Dictionary<string, (Func<RectTransform, Tween> Start, Func<RectTransform, Vector4> Read, Vector4 End)> _cases = new()
    {
        ["scale uniform"] = (t => t.ScaleTo(3f, 1f, Ease.Linear), t => V(t.localScale), new Vector4(3f, 3f, 3f, 0f)),
        ["scale"] = (t => t.ScaleTo(new Vector3(2f, 4f, 1f), 1f, Ease.Linear), t => V(t.localScale), new Vector4(2f, 4f, 1f, 0f)),
        ["world"] = (t => t.MoveTo(new Vector3(10f, 20f, 4f), 1f, Ease.Linear), t => V(t.position), new Vector4(10f, 20f, 4f, 0f)),
        ["world x"] = (t => t.MoveXTo(10f, 1f, Ease.Linear), t => V(t.position), new Vector4(10f, 7f, 1f, 0f)),
        ["world y"] = (t => t.MoveYTo(20f, 1f, Ease.Linear), t => V(t.position), new Vector4(5f, 20f, 1f, 0f)),
        ["local"] = (t => t.LocalMoveTo(new Vector3(4f, 8f, 2f), 1f, Ease.Linear), t => V(t.localPosition), new Vector4(4f, 8f, 2f, 0f)),
        ["local x"] = (t => t.LocalMoveXTo(4f, 1f, Ease.Linear), t => V(t.localPosition), new Vector4(4f, 3f, 1f, 0f)),
        ["local y"] = (t => t.LocalMoveYTo(8f, 1f, Ease.Linear), t => V(t.localPosition), new Vector4(2f, 8f, 1f, 0f)),
        ["anchored"] = (t => t.AnchorMoveTo(new Vector2(-6f, 12f), 1f, Ease.Linear), t => V(t.anchoredPosition), new Vector4(-6f, 12f, 0f, 0f)),
        ["anchored x"] = (t => t.AnchorMoveXTo(-6f, 1f, Ease.Linear), t => V(t.anchoredPosition), new Vector4(-6f, 3f, 0f, 0f)),
        ["anchored y"] = (t => t.AnchorMoveYTo(12f, 1f, Ease.Linear), t => V(t.anchoredPosition), new Vector4(2f, 12f, 0f, 0f)),
        ["world angle"] = (t => t.RotateTo(-360f, 1f, Ease.Linear), t => V(t.eulerAngles), new Vector4(0f, 0f, -360f, 0f)),
        ["local angles"] = (t => t.LocalRotateTo(new Vector3(0f, 0f, -90f), 1f, Ease.Linear), t => V(t.localEulerAngles), new Vector4(0f, 0f, -90f, 0f)),
        ["size"] = (t => t.SizeTo(new Vector2(300f, 50f), 1f, Ease.Linear), t => V(t.sizeDelta), new Vector4(300f, 50f, 0f, 0f)),
    };

    private readonly HeadlessHost _host = new();
    private readonly RectTransform _parent;
    private readonly RectTransform _item;

    public TransformTweenTests()
    {
        _parent = new GameObject("parent").transform;
        _parent.localScale = new Vector3(2f, 2f, 1f);
        _parent.localPosition = new Vector3(1f, 1f, 0f);
        _item = new GameObject("item", _parent).transform;
        // In world space the item sits at (1 + 2 × 2, 1 + 2 × 3, 0 + 1) = (5, 7, 1), which is
        // where the untouched axes of the world cases come from.
        _item.localPosition = new Vector3(2f, 3f, 1f);
        _item.anchoredPosition = new Vector2(2f, 3f);
    }

    /// <summary>
    /// Hands over the names alone, which identify a case readably in the results; the test looks
    /// the delegates up again.
    /// </summary>
    public static TheoryData<string> Cases() => new(_cases.Keys);

    public void Dispose() => _host.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachPropertyTweenMovesFromWhereItIsToExactlyItsEnd(string name)
    {
        (Func<RectTransform, Tween> start, Func<RectTransform, Vector4> read, Vector4 end) = _cases[name];
        // Read before the tween starts, since the half-way value is worked out from it: "world x"
        // runs from 5 to 10 and must pass 7.5.
        Vector4 from = read(_item);
        Tween tween = start(_item);
        Assert.Same(_item, tween.Target);

        _host.Step(0.5f, FRAME);
        Vector4 half = read(_item);
        _host.Step(0.5f, FRAME);

        AssertNear((from + end) / 2f, half);
        // The end must match exactly, without the tolerance used half-way, so a tween has to set
        // its final value and not just come close.
        Assert.Equal(end, read(_item));
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void SingleAxisMovesRunSideBySide()
    {
        _item.position = Vector3.Zero;
        _item.MoveXTo(4f, 1f, Ease.Linear);
        _item.MoveYTo(-8f, 0.5f, Ease.Linear);
        // The vertical move ends at 0.5 s while the horizontal one runs on; if either wrote the
        // whole position, it would undo the other's axis.
        _host.Step(1f, FRAME);
        Assert.Equal(new Vector3(4f, -8f, 0f), _item.position);
    }

    [Fact]
    public void ADelayedTweenStartsFromTheValueAtTheEndOfItsDelay()
    {
        _item.localScale = Vector3.Zero;
        _item.ScaleTo(1f, 0.5f, Ease.Linear).Delay(0.25f);
        _host.Step(0.125f, FRAME);
        _item.localScale = new Vector3(0.5f);

        // Total time is now 0.5 s, so the tween is 0.25 s into its 0.5 s: half-way from 0.5 to 1
        // is 0.75. Had it taken its start when created, from 0, the scale would be 0.5.
        _host.Step(0.375f, FRAME);
        AssertNear(new Vector4(0.75f, 0.75f, 0.75f, 0f), V(_item.localScale));
    }

    [Fact]
    public void KillByTransformStopsEveryTweenOnIt()
    {
        _item.ScaleTo(2f, 1f);
        _item.LocalRotateTo(new Vector3(0f, 0f, 45f), 1f);
        Sequence.Create().Append(_item.SizeTo(Vector2.One, 1f)).Append(_parent.ScaleTo(0f, 1f));
        _host.Step(0.25f, FRAME);
        Vector3 scale = _item.localScale;

        // The three are the scale, the rotation and the size tween nested in the sequence; the
        // parent's tween is not counted.
        Assert.Equal(3, Tweens.Kill(_item));
        _host.Step(0.5f, FRAME);

        Assert.Equal(scale, _item.localScale);
        Assert.False(Tweens.IsTweening(_item));
        Assert.True(Tweens.IsTweening(_parent)); // the sequence plays on for the parent
    }

    /// <summary>
    /// From the item's position the legs measure 1, 2 and 3 units, and time is shared by length.
    /// With equal time per leg, the item would be at (0.75, 0, 0) after 0.25 s instead of having
    /// turned the first corner.
    /// </summary>
    [Fact]
    public void APathRunsThroughItsPointsAtAnEvenSpeed()
    {
        _item.position = new Vector3(0f, 0f, 0f);
        Vector3[] points = { new(1f, 0f, 0f), new(1f, 2f, 0f), new(1f, 2f, 3f) };
        Tween path = _item.PathTo(points, 1f, 10, Ease.Linear);
        points[2] = new Vector3(99f, 99f, 99f); // the path keeps its own copy

        _host.Step(0.25f, FRAME); // 1.5 of 6 units
        AssertNear(new Vector4(1f, 0.5f, 0f, 0f), V(_item.position));
        _host.Step(0.5f, FRAME); // 4.5 units: half-way up the last leg
        AssertNear(new Vector4(1f, 2f, 1.5f, 0f), V(_item.position));
        _host.Step(0.25f, FRAME);

        Assert.Equal(new Vector3(1f, 2f, 3f), _item.position);
        Assert.True(path.IsComplete);
    }

    [Fact]
    public void ATweenOnADestroyedObjectStopsWithoutCompleting()
    {
        bool completed = false;
        Tween tween = _item.ScaleTo(2f, 1f).OnComplete(() => completed = true);
        _host.Step(0.25f, FRAME);

        GameObject.Destroy(_item.gameObject);
        _host.Step(1f, FRAME);

        // Destroying the target ends the tween, so it is done and gone from the host, but the
        // completion callback must not run.
        Assert.False(completed);
        Assert.True(tween.IsDone);
        Assert.Equal(0, _host.Tweens.Count);
    }

    [Fact]
    public void ARoutineWaitsForATweenItYields()
    {
        var waiter = new GameObject("waiter").AddComponent<Waiter>();
        waiter.StartCoroutine(waiter.Pop(_item));

        _host.Step(0.25f, FRAME);
        Assert.Equal(new[] { "pop" }, waiter.Log);
        // Brings the total to 0.625 s, past the 0.5 s tween, which leaves frames for the routine
        // to resume.
        _host.Step(0.375f, FRAME);

        Assert.Equal(new[] { "pop", "popped at 2" }, waiter.Log);
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 V(Vector2 v) => new(v, 0f, 0f);

    /// <summary>
    /// Half-way values come from float arithmetic, so they are held to a distance of 0.0001 over
    /// all four components together.
    /// </summary>
    private static void AssertNear(Vector4 expected, Vector4 actual)
    {
        Assert.True(Vector4.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    internal sealed partial class Waiter : Behaviour
    {
        public List<string> Log { get; } = new();

        public IEnumerator Pop(RectTransform target)
        {
            Log.Add("pop");
            // OutBack overshoots on its way, so logging exactly 2 afterwards shows that the
            // routine resumed once the final value was set.
            yield return target.ScaleTo(2f, 0.5f, Ease.OutBack);
            Log.Add($"popped at {target.localScale.X}");
        }
    }
}
