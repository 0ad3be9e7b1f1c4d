/*
 * Exercises InstanceLock.TryTake on temporary folders with different things standing at the lock's
 * name. One test takes the lock, tries again while it is held, then once more after disposal; the
 * other blocks both names.
 */
using Tessera.App;

namespace Tessera.App.Tests;

public class InstanceLockTests
{
    [Theory]
    [InlineData("nothing")]
    [InlineData("a folder")]
    [InlineData("a link")]
    [InlineData("a dangling link")]
    public void WhateverStandsWhereTheLockBelongsASecondGameIsStillKeptOut(string there)
    {
        using var folder = new Folder();
        using var elsewhere = new Folder();
        string lockPath = folder.File(InstanceLock.FILE);
        string target = elsewhere.File("target");
        switch (there)
        {
            case "a folder":
                Directory.CreateDirectory(lockPath);
                break;
            case "a link":
                File.WriteAllText(target, "the player's");
                File.CreateSymbolicLink(lockPath, target);
                break;
            case "a dangling link":
                File.CreateSymbolicLink(lockPath, target);
                break;
        }

        using (InstanceLock? first = InstanceLock.TryTake(folder.Path))
        {
            Assert.NotNull(first);
            // A null Problem compares as false here, so the plain case must not mention the second
            // name and the other three must.
            Assert.Equal(there != "nothing", first.Problem?.Contains(InstanceLock.FALLBACK_FILE, StringComparison.Ordinal) == true);
            Assert.Null(InstanceLock.TryTake(folder.Path));
        }

        // The link's target must be untouched: its text is unchanged, and a dangling link's target
        // has not been created by opening through it.
        Assert.Equal(there == "a link" ? "the player's" : null, File.Exists(target) ? File.ReadAllText(target) : null);
        using InstanceLock? again = InstanceLock.TryTake(folder.Path);
        Assert.NotNull(again);
    }

    [Fact]
    public void WithBothNamesTakenByFoldersTheGameRunsUnlockedAndSaysSo()
    {
        using var folder = new Folder();
        Directory.CreateDirectory(folder.File(InstanceLock.FILE));
        Directory.CreateDirectory(folder.File(InstanceLock.FALLBACK_FILE));

        using InstanceLock? unlocked = InstanceLock.TryTake(folder.Path);
        // A null result would fail here too, so being refused does not pass for running unlocked.
        Assert.Contains("unlocked", unlocked?.Problem, StringComparison.Ordinal);
    }
}
