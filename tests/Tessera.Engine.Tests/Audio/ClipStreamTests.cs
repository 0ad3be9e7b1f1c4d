/*
 * Ends an EngineContext while a streaming voice made inside it is still undisposed, and checks
 * that StreamFeeder lets the stream go. The release may come after the context has ended, so it is
 * polled for up to 10 s.
 */
namespace Tessera.Engine.Tests.Audio;

/// <summary>A stream is read ahead only while the game that plays it lives.</summary>
public class ClipStreamTests
{
    [Fact]
    public void AStreamOfAGameTornDownWithoutDisposingItsVoiceIsLetGo()
    {
        ClipStream stream;
        using (EngineContext.Begin())
        {
            var voice = (SilentAudioBackend.SilentVoice)new SilentAudioBackend().CreateVoice(new AudioClip("music", new Silence(50_000), 50_000));
            stream = voice.Stream!;
            Assert.True(StreamFeeder.Holds(stream));
        }

        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (StreamFeeder.Holds(stream) && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.False(StreamFeeder.Holds(stream));
    }

    private sealed class Silence(int length) : ClipSource(new short[4096], 4096)
    {
        /// <summary>
        /// Reports success for blocks that start inside the clip: with 50000 samples, block 12
        /// starts at 49152 and succeeds, block 13 at 53248 does not.
        /// </summary>
        public override bool ReadBlock(int block, Span<short> into) => block * BlockLength < length;
    }
}
