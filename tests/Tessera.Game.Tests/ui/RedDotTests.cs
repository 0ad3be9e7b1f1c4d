/*
 * Checks that red-dot counts climb a dotted name, so that "mail.system.news" feeds "mail.system"
 * and then "mail", and that logging follows its switch. Nodes come from the static RedDotManager.
 */
using Tessera.Engine;

namespace Tessera.Tests.UI;

public sealed class RedDotTests : GameStateTest
{
    [Fact]
    public void CountsAddUpTheDottedChainAndRemovalRecounts()
    {
        RedDotNode leaf = RedDotManager.GetOrAddNode("mail.system.news");
        RedDotNode mid = RedDotManager.GetOrAddNode("mail.system");
        RedDotNode top = RedDotManager.GetOrAddNode("mail");
        Assert.Same(mid, leaf.parent);
        Assert.Same(top, mid.parent);
        Assert.Null(top.parent);

        var changes = new List<string>();
        top.OnValueChanged += n => changes.Add($"{n.name}={n.Num}");

        leaf.Num = 3;
        Assert.Equal((3, 3), (mid.Num, top.Num));

        RedDotManager.GetOrAddNode("mail.system.gift").Num = 2;
        Assert.Equal((5, 5), (mid.Num, top.Num));

        // Setting the same number again raises no event, so the list still ends with the change to
        // 5.
        leaf.Num = 3;
        Assert.Equal(new[] { "mail=3", "mail=5" }, changes);

        // Removing the leaf takes its 3 out of both ancestors: 5 - 3 = 2.
        RedDotManager.RemoveNode("mail.system.news");
        Assert.Equal((2, 2), (mid.Num, top.Num));
        Assert.NotSame(leaf, RedDotManager.GetOrAddNode("mail.system.news"));
    }

    [Fact]
    public void ChangesAreLoggedOnlyWhenAskedFor()
    {
        RedDotNode node = RedDotManager.GetOrAddNode("album");
        node.Num = 1;
        RedDotManager.showLog = true;
        node.Num = 4;

        // Counting the bare prefix too proves that the change to 1, made before the switch, logged
        // nothing.
        Assert.Equal(1, Count(LogLevel.Info, "[RedDot] "));
        Assert.Equal(1, Count(LogLevel.Info, "[RedDot] album -> 4"));
    }
}
