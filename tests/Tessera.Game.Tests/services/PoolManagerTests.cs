/*
 * Checks PoolManager with live objects on a headless host: how its lists fill, hand out, take
 * back, cap and clear. xUnit builds a new instance for each test, so the constructor gives each
 * one an unused pool and a template with a child. The tests move copies in and out and read
 * CountOf, whose key is the object's name unless the return passes another.
 */
using Tessera.Engine;

namespace Tessera.Tests.Services;

public sealed partial class PoolManagerTests : HeadlessSceneTest
{
    private readonly PoolManager _pool;
    private readonly GameObject _template;

    public PoolManagerTests()
    {
        _pool = new GameObject("Pool").AddComponent<PoolManager>();
        _template = new GameObject("Burst");
        new GameObject("spark", _template.transform);
    }

    [Fact]
    public void InitTopsUpOnlyWhenTheListIsShortAndCopiesArePooledInactive()
    {
        _pool.Init(_template, 8);
        _pool.Init(_template, 8);
        Assert.Equal(8, _pool.CountOf("Burst"));

        // Eight is short of ten, so Init adds a full batch of ten instead of the missing two: 8 +
        // 10 = 18.
        _pool.Init(_template, 10);
        Assert.Equal(18, _pool.CountOf("Burst"));

        RectTransform pooled = _pool.transform.GetChild(0);
        Assert.Equal("Burst", pooled.name);
        Assert.False(pooled.gameObject.activeSelf);
        Assert.Equal("spark", pooled.GetChild(0).name);

        _pool.Init("Missing/Template", 3);
        Assert.False(_pool.Contains("Missing/Template"));
    }

    [Fact]
    public void GetOnAnEmptyListPoolsFiveAndTakesTheOldestFirst()
    {
        Assert.Null(_pool.Get("Burst"));

        // The name alone gave null, but a template can be copied: five are made and one is handed
        // out, leaving 5 - 1 = 4.
        GameObject first = _pool.Get(_template)!;
        Assert.True(first.activeSelf);
        Assert.Equal(4, _pool.CountOf("Burst"));

        _pool.BackToPool(first);
        GameObject second = _pool.Get("Burst")!;
        Assert.NotSame(first, second);
        Assert.Equal(4, _pool.CountOf("Burst"));

        // The returned first went to the back, so second and these three use up the four older
        // copies and first comes next.
        for (int i = 0; i < 3; i++)
        {
            _pool.Get("Burst");
        }

        Assert.Same(first, _pool.Get("Burst"));
    }

    [Fact]
    public void ReturnsKeepAtMostOneOverTheLimitAndNeverTwiceTheSameObject()
    {
        var copies = Enumerable.Range(0, 40).Select(_ => GameObject.Instantiate(_template)).ToList();
        foreach (var copy in copies)
        {
            _pool.BackToPool("Burst", copy);
        }

        // This copy was returned before, so a second return must not add to the 31 kept; the other
        // 9 of the 40 are destroyed.
        _pool.BackToPool("Burst", copies[0]);
        Frames(1);

        Assert.Equal(31, _pool.CountOf("Burst"));
        Assert.Equal(9, copies.Count(c => !c.IsAlive));
        Assert.All(copies.Where(c => c.IsAlive), c => Assert.Same(_pool.transform, c.transform.parent));
    }

    [Fact]
    public void ADelayedReturnWaitsAndSkipsAnObjectDestroyedMeanwhile()
    {
        GameObject kept = GameObject.Instantiate(_template);
        GameObject lost = GameObject.Instantiate(_template);
        _pool.BackToPool(kept, 0.5f);
        _pool.BackToPool(lost, 0.5f);
        GameObject.Destroy(lost);

        // A frame lasts 0.25 s here: after one the 0.5 s delay is still running, after three (0.75
        // s) it is over and only kept arrives.
        Frames(1);
        Assert.Equal(0, _pool.CountOf("Burst(Clone)"));

        Frames(2);
        Assert.Equal(1, _pool.CountOf("Burst(Clone)"));
        Assert.False(kept.activeSelf);
    }

    [Fact]
    public void ObjectsUnderAParentReturnOneByOneAndClearEmptiesListsButKeepsNames()
    {
        var holder = new GameObject("holder");
        var a = new GameObject("Burst", holder.transform);
        // Nested and inactive, yet it gets its own place in the list, which makes two under Burst.
        new GameObject("Burst", a.transform).SetActive(false);
        var marked = new GameObject("Marked", holder.transform);
        marked.AddComponent<Marker>();

        _pool.BackToPoolFromParent(holder);

        Assert.Equal(0, holder.transform.childCount);
        Assert.Equal(2, _pool.CountOf("Burst"));
        Assert.Equal(1, _pool.CountOf("Marked"));

        _pool.Clear<Marker>();
        Assert.Equal((2, 0), (_pool.CountOf("Burst"), _pool.CountOf("Marked")));

        // Clearing destroys the pooled objects but leaves the key, so Contains stays true with a
        // count of zero.
        _pool.Clear();
        Frames(1);
        Assert.True(_pool.Contains("Burst"));
        Assert.Equal(0, _pool.CountOf("Burst"));
        Assert.False(a.IsAlive);
        Assert.False(marked.IsAlive);
    }

    [Fact]
    public void EmptyHoldersComeFromTheirOwnPool()
    {
        GameObject holder = _pool.GetObject();
        Assert.True(holder.activeSelf);
        Assert.Equal(4, _pool.CountOf(PoolManager.EMPTY_POOL_NAME));

        // The return has to restore the name as well as store the holder, giving 4 + 1 = 5.
        holder.name = "renamed";
        _pool.EmptyObjectBackToPool(holder);
        Assert.Equal(PoolManager.EMPTY_POOL_NAME, holder.name);
        Assert.Equal(5, _pool.CountOf(PoolManager.EMPTY_POOL_NAME));
    }

    [Fact]
    public void ASecondSingletonPoolIsRefusedUntilTheFirstIsGone()
    {
        Assert.Same(_pool, PoolManager.Instance);

        var second = new GameObject("Pool 2").AddComponent<PoolManager>();
        Assert.Equal(1, Count(LogLevel.Error, "this scene already has a pool"));
        Assert.Same(_pool, PoolManager.Instance);

        // Immediate destruction empties Instance without a frame. The refused second pool does not
        // move up, so the place stays free until a third is added.
        GameObject.DestroyImmediate(_pool.gameObject);
        Assert.Null(PoolManager.Instance);
        Assert.NotNull(second);

        var third = new GameObject("Pool 3").AddComponent<PoolManager>();
        Assert.Same(third, PoolManager.Instance);
    }

    internal sealed partial class Marker : Behaviour
    {
    }
}
