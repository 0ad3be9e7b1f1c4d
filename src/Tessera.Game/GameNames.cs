using System.Diagnostics.CodeAnalysis;

// The fields the game spells outside the naming rules of .editorconfig. The rest of the game reads
// them by these names, so they keep them; a new field follows the rules instead of joining this list.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.SDKUtil.IsNativeDebug", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.Block.Size", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.Block.RotateCount", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.BlockBottomBar.RotateFlags", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.BlockGame.IsRunning", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.Consts.Classic_Init_Blocks_Level1", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.Consts.Classic_Init_Blocks_Level2", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.Consts.Classic_Init_Blocks_Level3", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.Cube.CopyRefCube", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.LevelModel._levels", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.OverPop.CurrScoreCon1", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.RevivePop.ReviveBlocks", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.TimerObject._time", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.TrayGenerator._blockType", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.TrayGenerator._blockTypeCount", Justification = "the game's name")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Tessera.TrayGenerator._reviveSubCount", Justification = "the game's name")]
