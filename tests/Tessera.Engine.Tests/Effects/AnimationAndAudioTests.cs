/*
 * Checks named animations and audio sources by stepping a headless host and reading what the
 * components report. Animations are judged by their callbacks and Complete events, audio by the
 * voices the host holds for a source. Clip lengths follow from the sample count, 4410 samples
 * being 0.1 s, so the steps are chosen to end before or after a clip does. Volume changes are
 * checked after a frame has run, while seeks, deactivation and destruction are checked at once.
 */
namespace Tessera.Engine.Tests.Effects;

public class AnimationAndAudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void NamedAnimationsApplyAndCompleteEveryPass()
    {
        var player = new GameObject("gem").AddComponent<NamedAnimationPlayer>();
        var applied = new List<float>();
        var completed = new List<string>();
        player.AddAnimation("idle", 0.5f, applied.Add);
        player.AddAnimation("win", 0.2f);
        player.Complete += completed.Add;

        player.Play("idle", loop: true);
        // A loop of 0.5 s ends a pass at 0.5 and at 1.0, so 1.05 s gives two completions and the
        // animation is still playing.
        _host.Step(1.05f, 0.05f);
        Assert.Equal(new[] { "idle", "idle" }, completed);
        Assert.True(player.IsPlaying);
        Assert.All(applied, t => Assert.InRange(t, 0f, 1f));

        player.Play("win");
        _host.Step(0.3f, 0.05f);
        Assert.Equal("win", completed[^1]);
        Assert.False(player.IsPlaying);
        // The name stays after the animation has ended; only IsPlaying tells that it is over.
        Assert.Equal("win", player.CurrentName);

        // An unknown name is ignored without an exception and leaves the current one in place.
        player.Play("missing");
        Assert.Equal("win", player.CurrentName);
    }

    [Fact]
    public void SourcesPlayThroughHostVoicesAndHonourTheListener()
    {
        var clip = new AudioClip("Audio/Put", new float[4410]); // 0.1 s
        var source = new GameObject("audio").AddComponent<AudioSource>();
        source.clip = clip;
        source.volume = 0.5f;
        AudioListener.volume = 0.5f;
        source.Play();
        _host.RunFrame(0.01f);

        var voice = Assert.Single(_host.Audio.Voices);
        Assert.True(source.isPlaying);
        // The source's 0.5 times the listener's 0.5.
        Assert.Equal(0.25f, voice.Volume, 4);
        source.mute = true;
        _host.RunFrame(0.01f);
        Assert.Equal(0f, voice.Volume);

        // A muted source still plays on, so the 0.1 s clip runs out during this step.
        _host.Step(0.2f);
        Assert.False(source.isPlaying);

        source.loop = true;
        source.Play();
        // Two and a half passes of the clip, long enough to show that the loop starts over.
        _host.Step(0.25f);
        Assert.True(source.isPlaying);
        source.gameObject.SetActive(false);
        Assert.False(source.isPlaying);
    }

    // The window's mixer indexes samples by the play position on the device thread, where a NaN
    // position would end the process; a seek that is not a number starts the clip over instead.
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.05f, 0.05f)]
    [InlineData(5f, 0.1f)]
    public void SeeksStayInsideTheClip(float seek, float expected)
    {
        var source = new GameObject("music").AddComponent<AudioSource>();
        source.clip = new AudioClip("Audio/Bgm1", new float[4410]); // 0.1 s
        source.Play();

        // Set while playing and read back with no frame between: -1 is raised to the start, 5 is
        // cut to the clip's end at 0.1, and 0.05 stays.
        source.time = seek;

        Assert.Equal(expected, source.time, 4);
    }

    [Fact]
    public void OneShotsOverlapAndReuseFinishedVoices()
    {
        var clip = new AudioClip("Audio/Click", new float[441]);
        var source = new GameObject("sfx").AddComponent<AudioSource>();
        source.PlayOneShot(clip);
        source.PlayOneShot(clip);
        Assert.Equal(2, _host.Audio.Voices.Count(v => v.IsPlaying));

        // Both 0.01 s clips have ended by now, so the next one-shot takes over a finished voice
        // and the count stays at 2.
        _host.Step(0.1f);
        source.PlayOneShot(clip, 0.5f);
        Assert.Equal(2, _host.Audio.Voices.Count);

        // No frame runs inside the loop, so no voice can finish and be freed; requests past
        // MAX_ONE_SHOTS must not add voices.
        for (int i = 0; i < 20; i++)
        {
            source.PlayOneShot(clip);
        }

        Assert.Equal(AudioSource.MAX_ONE_SHOTS, _host.Audio.Voices.Count);
        // Destroying the source gives its voices back to the host at once.
        GameObject.DestroyImmediate(source.gameObject);
        Assert.Empty(_host.Audio.Voices);
    }
}
