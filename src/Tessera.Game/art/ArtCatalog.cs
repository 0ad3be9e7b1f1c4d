/*
 * Builds the lists that tie each sprite, picture or material name to a delegate that makes it;
 * building a list paints nothing. ArtLibrary registers each PaintJob under its atlas path plus the
 * job's name, and packs the painted images into that atlas, while the entries of Pictures get a
 * texture of their own. The paint delegates run later, often in parallel on worker threads, when
 * the loops here have long ended. Each must therefore capture values that no longer change.
 */
using Tessera.Engine;

namespace Tessera;

/// <summary>What each atlas and picture holds, by the names the game looks them up with.</summary>
internal static class ArtCatalog
{
    public static IReadOnlyList<PaintJob> Blocks()
    {
        var jobs = new List<PaintJob>();
        for (int colour = 1; colour <= 8; colour++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each job
            // would see the value the loop ended on, so "b1" to "b8" would all paint piece 9.
            int c = colour;
            jobs.Add(new PaintJob("b" + c, () => CubeArt.Piece(c)));
        }

        // Gem numbers share the "b" prefix with the plain colours, so one lookup by number covers
        // both: 3 gives "b3", 101 gives "b101". A gem also has a "g" sprite, the icon alone.
        for (int gem = 101; gem <= 106; gem++)
        {
            int g = gem;
            jobs.Add(new PaintJob("b" + g, () => CubeArt.GemCube(g)));
            jobs.Add(new PaintJob("g" + g, () => CubeArt.GemIcon(g)));
        }

        jobs.Add(new PaintJob("BoardWell", BoardArt.Well));
        jobs.Add(new PaintJob("BoardCell", BoardArt.Cell));
        jobs.Add(new PaintJob("IntroTile1", () => BoardArt.IntroTile(1)));
        jobs.Add(new PaintJob("IntroTile2", () => BoardArt.IntroTile(2)));
        jobs.Add(new PaintJob("Preview", BoardArt.Preview));
        jobs.Add(new PaintJob("BoardGlow", () => UiArt.Glow("BoardGlow", Theme.boardGlow, 0.55f)));

        return jobs;
    }

    /// <summary>Words for two to seven lines ("1".."6") and the combo caption.</summary>
    public static readonly string[] lineWords = { "Good", "Great", "Excellent", "Amazing", "Unbelievable", "Legendary" };

    /// <summary>
    /// Serves as both the sprite's name and the text painted on it, so changing it also moves the
    /// path "Atlas/Words/Combo".
    /// </summary>
    public const string COMBO_WORD = "Combo";

    public static IReadOnlyList<PaintJob> Words()
    {
        var jobs = new List<PaintJob>();
        Color[] gold = { Theme.goldLight, Theme.gold, Theme.goldDeep };
        for (int i = 0; i < lineWords.Length; i++)
        {
            // The name is one more than the index: "Good" at index 0 becomes "1", the word for two
            // lines. Both locals are declared inside the loop body, so each lambda keeps its own
            // pair.
            string word = lineWords[i], name = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            jobs.Add(new PaintJob(name, () => WordArt.Word(name, word, gold, Theme.goldOutline)));
        }

        jobs.Add(new PaintJob(COMBO_WORD, () => WordArt.Word(COMBO_WORD, COMBO_WORD, Theme.numberCombo.Fill, Theme.comboOutline, cap: 104)));
        return jobs;
    }

    /// <summary>Digits, plus and times of one number style, named by the character.</summary>
    public static IReadOnlyList<PaintJob> Numbers(NumberStyle style)
    {
        var jobs = new List<PaintJob>();
        // The foreach variable is new on each pass, so the lambda may capture it directly. Both
        // number styles use these twelve names; only the atlas path tells them apart, as in
        // "Atlas/NumCombo/7" and "Atlas/NumBonus/7".
        foreach (char ch in "0123456789+x")
        {
            string name = ch.ToString();
            jobs.Add(new PaintJob(name, () => WordArt.Digit(name, ch, style)));
        }

        return jobs;
    }

    /// <summary>
    /// These four are aliases: the sprite is registered under its atlas path and again under this
    /// one. The last repeats the string in SDKUtil.LOADING_PATH.
    /// </summary>
    public const string PATH_NEW_HIGH = "UI/NewHigh";
    public const string PATH_TIP = "UI/GlobalGameTip";
    public const string PATH_BLOCK = "UI/Block";
    public const string PATH_ADS_LOADING = "UI/AdsLoading/AdsLoading";

    public static IReadOnlyList<PaintJob> Ui()
    {
        // The job's name decides the lookup; PaintSafely renames an image whose painter gave it
        // another name. A path as third argument is the alias, so "Block" answers to both
        // "Atlas/UI/Block" and "UI/Block".
        var jobs = new List<PaintJob>
        {
            new("Panel", UiArt.Panel),
            new("Inset", UiArt.Inset),
            new("BtnGreen", () => UiArt.Button("BtnGreen", Theme.success)),
            new("BtnSky", () => UiArt.Button("BtnSky", Theme.sky)),
            new("BtnGold", () => UiArt.Button("BtnGold", Theme.goldDeep)),
            new("BtnClose", () => UiArt.RoundButton("BtnClose", Theme.danger, "Close", 0.5f)),
            new("BtnRound", () => UiArt.RoundButton("BtnRound", Theme.sky, null)),
            new("BtnRoundGreen", () => UiArt.RoundButton("BtnRoundGreen", Theme.success, null)),
            new("BtnRoundGold", () => UiArt.RoundButton("BtnRoundGold", Theme.goldDeep, null)),
            new("BtnRoundPanel", () => UiArt.RoundButton("BtnRoundPanel", Theme.panelBorder, null)),
            new("SwitchOn", () => UiArt.SwitchTrack("SwitchOn", true, true)),
            new("SwitchOff", () => UiArt.SwitchTrack("SwitchOff", false, true)),
            new("SwitchTrackOn", () => UiArt.SwitchTrack("SwitchTrackOn", true, false)),
            new("SwitchTrackOff", () => UiArt.SwitchTrack("SwitchTrackOff", false, false)),
            new("SwitchKnob", UiArt.SwitchKnob),
            new("RadioOn", () => UiArt.Radio(true)),
            new("RadioOff", () => UiArt.Radio(false)),
            new("RedDot", UiArt.RedDot),
            new("Badge", UiArt.Badge),
            new("FocusRing", UiArt.FocusRing),
            new("BarTrack", UiArt.BarTrack),
            new("BarFill", UiArt.BarFill),
            new("BarMarker", UiArt.BarMarker),
            new("Background", UiArt.Background),
            new("Glow", () => UiArt.Glow("Glow", Theme.boardGlow, 0.35f)),
            new("Mask", () => UiArt.Solid("Mask", Theme.text)),
            new("Ribbon", UiArt.Ribbon),
            new("Burst", UiArt.Burst),
            new("Spinner", UiArt.Spinner),
            new("Finger", UiArt.Finger, Large: true),
            new("NewHigh", UiArt.NewHigh, PATH_NEW_HIGH, Large: true),
            new("GlobalGameTip", UiArt.Toast, PATH_TIP),
            new("Block", () => UiArt.Solid("Block", Theme.text.WithAlpha(0f)), PATH_BLOCK),
            new("AdsLoading", UiArt.AdsLoading, PATH_ADS_LOADING, Large: true),
        };
        // The prefix belongs to the sprite name only; IconArt.Paint gets the bare name.
        foreach (string icon in IconArt.names)
        {
            string i = icon;
            jobs.Add(new PaintJob("Icon" + i, () => IconArt.Paint(i)));
        }

        return jobs;
    }

    /// <summary>
    /// "Block" also exists in the UI atlas. The two don't collide because the atlas path is part of
    /// the registered path.
    /// </summary>
    public static IReadOnlyList<PaintJob> Particles() =>
    [
        new("Block", ParticleArt.Block),
        new("Fog", ParticleArt.Fog),
        new("Spark", ParticleArt.Spark),
        new("Shard", ParticleArt.Shard),
    ];

    /// <summary>Cells of the map pages, one set per page picture number.</summary>
    public static IReadOnlyList<PaintJob> EventPageCells()
    {
        var jobs = new List<PaintJob>();
        // Pages count from 1, and each adds three sprites: page 2 gives "EventPage2Item",
        // "EventPage2ItemPass" and "EventPage2ItemLocked". Passed receives no page number, unlike
        // the other two.
        for (int page = 1; page <= SceneArt.MAP_PAGES; page++)
        {
            int p = page;
            string item = $"EventPage{p}Item";
            jobs.Add(new PaintJob(item, () => EventArt.Current(item, p)));
            jobs.Add(new PaintJob(item + "Pass", () => EventArt.Passed(item + "Pass")));
            jobs.Add(new PaintJob(item + "Locked", () => EventArt.Locked(item + "Locked", p)));
        }

        return jobs;
    }

    /// <summary>
    /// Album pictures "EventImg/{event}_{group}", the extra map pages of the first event's theme, and each
    /// event's title card "EventImg/{id}a" and icon "EventImg/{id}".
    /// </summary>
    public static IReadOnlyList<LazyPicture> Pictures()
    {
        var list = new List<LazyPicture>();
        for (int evt = 1; evt <= SceneArt.EVENTS; evt++)
        {
            int e = evt;
            // Event 1 runs to MAP_PAGES because its pictures also serve as the map pages; other
            // events stop at GROUPS. The paths run "EventImg/1_1", "EventImg/1_2" and so on.
            for (int group = 1; group <= (e == 1 ? SceneArt.MAP_PAGES : SceneArt.GROUPS); group++)
            {
                int g = group;
                // The path is also the key LazyPicture uses to look for a kept image before
                // painting, and the name of the finished sprite.
                string path = $"EventImg/{e}_{g}";
                list.Add(new LazyPicture(path, () => SceneArt.Picture(path, e, g)));
            }

            string card = $"EventImg/{e}a", icon = $"EventImg/{e}";
            list.Add(new LazyPicture(card, () => SceneArt.TitleCard(card, e)));
            list.Add(new LazyPicture(icon, () => SceneArt.Icon(icon, e)));
        }

        return list;
    }

    public const string PATH_GRAY_MAT = "UI/UIGrayMat";
    public const string PATH_LIGHT_MAT = "Mat/LightMat";
    public const string PATH_LIGHT_ANIM_MAT = "Mat/LightAnimMat";
    /// <summary>
    /// This path and the fog one are only prefixes: Materials appends a colour number, as in
    /// "Particle/Mat/ParticleBlock3", and registers nothing under the bare path.
    /// </summary>
    public const string PATH_PARTICLE_BLOCK_MAT = "Particle/Mat/ParticleBlock";
    public const string PATH_PARTICLE_FOG_MAT = "Particle/Mat/ParticleFog";

    /// <summary>Shared materials; the particle pair exists for every piece colour, named by its number.</summary>
    public static IEnumerable<(string Path, Func<object?> Make)> Materials()
    {
        // As an iterator this runs afresh on each enumeration. Listing the paths alone creates no
        // Material, since that waits for Make to be called.
        yield return (PATH_GRAY_MAT, () => new Material("UIGrayMat", MaterialKind.Gray));
        yield return (PATH_LIGHT_MAT, () => new Material("LightMat", MaterialKind.Light) { tint = Theme.lightTint, amount = Theme.LIGHT_AMOUNT });
        yield return (PATH_LIGHT_ANIM_MAT, () => new Material("LightAnimMat", MaterialKind.LightAnim) { tint = Theme.lightAnimTint, amount = Theme.LIGHT_ANIM_SPEED });
        // Starts at 1, leaving out entry 0 of Theme.pieces, so the numbers match the piece colours
        // in Blocks. A colour added to the theme gets its material pair here without further
        // change.
        for (int colour = 1; colour < Theme.pieces.Length; colour++)
        {
            Color tint = Theme.pieces[colour];
            string n = colour.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return (PATH_PARTICLE_BLOCK_MAT + n, () => new Material("ParticleBlock" + n, MaterialKind.Default) { tint = tint });
            // Fog takes the piece's colour but replaces its alpha with FOG_ALPHA, and uses the
            // additive kind where the block material uses the default.
            yield return (PATH_PARTICLE_FOG_MAT + n, () => new Material("ParticleFog" + n, MaterialKind.Additive) { tint = tint.WithAlpha(Theme.FOG_ALPHA) });
        }
    }
}
