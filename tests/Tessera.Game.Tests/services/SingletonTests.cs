/*
 * Checks the two singleton bases and the main-thread dispatcher. SlowSingleton is built on first
 * request, so its tests race two threads for it and clear it again; Solo takes its place when
 * added to an object, so its test adds and destroys objects. The dispatcher test queues work from
 * a worker thread, joins that thread, then runs one frame to drain the queue.
 */
using Tessera.Engine;

namespace Tessera.Tests.Services;

public sealed partial class SingletonTests : HeadlessSceneTest
{
    [Fact]
    public void TwoThreadsAskingAtOnceGetOneInstance()
    {
        // The counter is static and another test builds instances too, so it has to start from
        // zero here.
        SlowSingleton.constructed = 0;
        using var start = new Barrier(2);
        var seen = new SlowSingleton?[2];
        var threads = new Thread[2];
        for (int i = 0; i < 2; i++)
        {
            // A for loop has one i for all its rounds and the lambda captures the variable, so
            // without this copy a thread could write to the wrong slot.
            int slot = i;
            threads[i] = new Thread(() =>
            {
                start.SignalAndWait();
                seen[slot] = SlowSingleton.Instance;
            });
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromSeconds(30)), "a thread asking for the singleton did not finish");
        }

        Assert.NotNull(seen[0]);
        Assert.Same(seen[0], seen[1]);
        Assert.Equal(1, SlowSingleton.constructed);
        Assert.Equal(1, seen[0]!.inits);
    }

    [Fact]
    public void ASubclassThatClearsItsInstanceGetsAFreshOneNextTime()
    {
        // Reading IsNull must not build the instance, or this first check would fail.
        Assert.True(SlowSingleton.IsNull);
        SlowSingleton first = SlowSingleton.Instance;
        Assert.False(SlowSingleton.IsNull);

        first.Dispose();

        Assert.True(SlowSingleton.IsNull);
        Assert.NotSame(first, SlowSingleton.Instance);
    }

    [Fact]
    public void ASecondComponentSingletonDestroysItsOwnObjectAtOnce()
    {
        var first = new GameObject("first").AddComponent<Solo>();
        Assert.Same(first, Solo.Instance);

        var second = new GameObject("second");
        second.AddComponent<Solo>();

        // No frame has run since AddComponent, so the duplicate's whole object must be gone by the
        // time that call returns.
        Assert.False(second.IsAlive);
        Assert.Same(first, Solo.Instance);

        GameObject.DestroyImmediate(first.gameObject);
        Assert.Null(Solo.Instance);
        var third = new GameObject("third").AddComponent<Solo>();
        Assert.Same(third, Solo.Instance);
    }

    [Fact]
    public void TheDispatcherRunsWorkFromOtherThreadsOnTheMainThreadInOrder()
    {
        Assert.Throws<InvalidOperationException>(() => MainThreadDispatcher.Instance);
        new GameObject("dispatcher").AddComponent<MainThreadDispatcher>();

        int mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(int n, int thread)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 200; i++)
            {
                int n = i;
                MainThreadDispatcher.Instance.Enqueue(() => ran.Add((n, Environment.CurrentManagedThreadId)));
            }

            // A throwing action is logged once and must not keep the later ones from running.
            MainThreadDispatcher.Instance.Enqueue(() => throw new InvalidOperationException("bad action"));
            // Work queued by running work still runs in the same frame, behind the rest, so -1
            // ends the list.
            MainThreadDispatcher.Instance.Enqueue(() =>
                MainThreadDispatcher.Instance.Enqueue(() => ran.Add((-1, Environment.CurrentManagedThreadId))));
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(30)), "the worker did not finish");
        Assert.Empty(ran);

        Frames(1);

        Assert.Equal(Enumerable.Range(0, 200).Append(-1), ran.Select(r => r.n));
        Assert.All(ran, r => Assert.Equal(mainThread, r.thread));
        Assert.Equal(1, Count(LogLevel.Error, "bad action"));
    }

    private sealed class SlowSingleton : Singleton<SlowSingleton>, IDisposable
    {
        public static int constructed;
        public int inits;

        public SlowSingleton()
        {
            Interlocked.Increment(ref constructed);
            Thread.Sleep(50); // holds the door open for the other thread
            // Runs once per construction. The race test expects inits to be 1, so a further call
            // made while getting the instance would fail it.
            Init();
        }

        public override void Init() => inits++;

        public void Dispose() => Replace(null);
    }

    internal sealed partial class Solo : ComponentSingleton<Solo>
    {
    }
}
