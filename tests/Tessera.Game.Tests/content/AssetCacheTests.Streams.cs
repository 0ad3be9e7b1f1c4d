/*
 * Streams saved music through AssetCache and a voice, first from intact files, then from damaged
 * ones, then from files altered during playback. Each test saves a clip into one of the two
 * temporary folders, opens it with OpenClipStream and compares what ToFloats returns with the
 * samples that went in. The folders, the recorded log and the clean-up belong to the other half of
 * this partial class. In the playback test a feeder fills the voice's ClipStream while
 * audio.Update moves time on, so the test has to wait for the one before calling the other.
 */
using Tessera.Engine;

namespace Tessera.Tests.Content;

/// <summary>The music as a streamed entry: checked whole on opening, then read as it plays, never trusted further than it checks.</summary>
public sealed partial class AssetCacheTests
{
    private const string MUSIC = "Audio/Bgm1";

    [Fact]
    public void AKeptClipStreamsHoldingOnlyItsFirstBlock()
    {
        // The extra 77 samples leave a last block that is only partly filled, so the read at the
        // end of the file is tested too.
        short[] music = Music(3 * AssetCache.STREAM_BLOCK + 77, seed: 1);
        AssetCache.SaveClip(new AudioClip(MUSIC, music, 22050), _shipped);
        AssetCache.ShippedFolder = _shipped;

        AudioClip clip = AssetCache.OpenClipStream(MUSIC)!;
        Assert.Equal((22050, music.Length, AssetCache.STREAM_BLOCK), (clip.sampleRate, clip.sampleCount, clip.source!.Head.Length));
        // With no samples held in the clip, ToFloats has to fetch everything after the head
        // through the source.
        Assert.Null(clip.pcm16);
        Assert.Equal(AudioClip.FromPcm16(music), clip.ToFloats());

        // Rendered at run time, the music is kept at once and streamed from the data folder.
        AssetCache.ShippedFolder = null;
        // Nothing has been saved to the run-time folder yet, so there is nothing to open until
        // KeepAndStream writes it.
        Assert.Null(AssetCache.OpenClipStream(MUSIC));
        AudioClip kept = AssetCache.KeepAndStream(new AudioClip(MUSIC, music))!;
        Assert.NotNull(kept.source);
        Assert.Equal(AudioClip.FromPcm16(music), kept.ToFloats());
        Assert.DoesNotContain(_log, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("one flipped bit in the samples", 0, false)]
    [InlineData("cut short", 1, false)]
    [InlineData("longer", 2, false)]
    [InlineData("of float samples, which never stream", 3, false)]
    [InlineData("one flipped bit, in the build's folder", 0, true)]
    public void AStreamedEntryThatDoesNotCheckIsPassedOver(string what, int how, bool shipped)
    {
        string folder = shipped ? _shipped : _folder;
        AssetCache.SaveClip(how == 3 ? new AudioClip(MUSIC, new float[40_000]) : new AudioClip(MUSIC, Music(40_000, seed: 1)), folder);
        string file = Assert.Single(Directory.GetFiles(folder));
        byte[] data = File.ReadAllBytes(file);
        // The flip lands 1000 bytes from the end, deep within the 80,000 bytes that 40,000 16-bit
        // samples take, so opening must check more than the start of the file.
        File.WriteAllBytes(file, how switch
        {
            0 => Flip(data, data.Length - 1000),
            1 => data[..^2],
            _ => data.Append((byte)0).ToArray(),
        });
        AssetCache.ShippedFolder = _shipped;

        Assert.Null(AssetCache.OpenClipStream(MUSIC));
        // A bad entry in the run-time folder is deleted, while one in the build's folder stays
        // where it is.
        Assert.Equal(shipped, File.Exists(file));
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("damaged", StringComparison.Ordinal) && l.Text.Contains(file, StringComparison.Ordinal));
        Assert.True(what.Length > 0);
    }

    /// <summary>
    /// The last value says whether the stream must fail. A rename or a deletion leaves the opened
    /// data readable and the music goes on; writing in place changes the bytes under the reader.
    /// </summary>
    public static TheoryData<string, int, bool> Changes => new()
    {
        { "a new build renamed over it", 0, false },
        { "deleted", 1, false },
        { "rewritten in place", 2, true },
        { "cut short in place", 3, true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AFileChangedWhileItPlaysNeverPlaysGarbage(string what, int how, bool silenced)
    {
        short[] music = Music(5 * AssetCache.STREAM_BLOCK + 123, seed: 1);
        AssetCache.SaveClip(new AudioClip(MUSIC, music), _shipped);
        AssetCache.ShippedFolder = _shipped;
        AudioClip clip = AssetCache.OpenClipStream(MUSIC)!;
        var audio = new SilentAudioBackend();
        var voice = (SilentAudioBackend.SilentVoice)audio.CreateVoice(clip);
        // Looping keeps the voice playing past the clip's end, which the IsPlaying check after two
        // full lengths relies on.
        voice.Loop = true;
        voice.Play();

        string file = Assert.Single(Directory.GetFiles(_shipped));
        string other = Path.Combine(_folder, "other");
        // The replacement has the same length but another seed, so the samples tell the two files
        // apart and the size does not.
        AssetCache.SaveClip(new AudioClip(MUSIC, Music(music.Length, seed: 2)), other);
        string otherFile = Assert.Single(Directory.GetFiles(other));
        switch (how)
        {
            case 0:
                File.Move(otherFile, file, overwrite: true);
                break;
            case 1:
                File.Delete(file);
                break;
            case 2:
                File.WriteAllBytes(file, File.ReadAllBytes(otherFile));
                break;
            default:
                // The generous sharing flags let this handle open while the stream still holds the
                // file.
                using (var cut = new FileStream(file, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
                {
                    cut.SetLength(cut.Length / 2);
                }

                break;
        }

        // Played through twice, the feeder reading each block as the voice comes to it.
        ClipStream stream = voice.Stream!;
        for (float played = 0f; played < 2f * clip.length; played += 0.25f)
        {
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // Waits for half a second of sound ahead, twice the 0.25 s step, so that Update does
            // not overtake the feeder. A failed stream ends the wait, and the deadline stops a
            // stuck feeder from hanging the test.
            while (!stream.Failed && stream.BufferedTo < stream.ReadAt + (0.5f * clip.sampleRate) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(1);
            }

            audio.Update(0.25f);
        }

        Assert.True(voice.IsPlaying, what);
        Assert.Equal(silenced, stream.Failed);
        float[] heard = clip.ToFloats();
        float[] meant = AudioClip.FromPcm16(music);
        // Silence is allowed in place of a lost block, but a sample from the other file is not.
        Assert.All(Enumerable.Range(0, heard.Length), i => Assert.True(heard[i] == meant[i] || heard[i] == 0f, $"sample {i} is neither the music nor silence"));
        // The file is met again on the second pass, yet the warning may appear only once.
        Assert.Equal(silenced ? 1 : 0, _log.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("changed while the game played it", StringComparison.Ordinal)));
        voice.Dispose();
    }

    /// <summary>
    /// The same seed repeats the same samples. Sample 0 is 104729 % 50000 - 25000 = -20271 for seed
    /// 1 and -15542 for seed 2.
    /// </summary>
    private static short[] Music(int length, int seed) => Enumerable.Range(0, length).Select(i => (short)(((i * 7919) + (seed * 104729)) % 50000 - 25000)).ToArray();
}
