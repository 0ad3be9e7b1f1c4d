/*
 * Decides which tiles each gallery page shows and adds them to a GalleryGrid. Fill reads the
 * sprite list afresh on each call and chooses by page number: some pages filter the list by atlas
 * and name, Ui and Events sort it into groups, Materials has its own list of paths, and widgets
 * and sounds are left to their own classes. Filtering works on atlas paths even for sprites listed
 * under an alias, because Sprites keeps the atlas path on the caption's second line and AtlasPath
 * reads it back from there.
 */
using System.Globalization;
using System.Numerics;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What each gallery page holds. The sprite pages are read from the art library's own list of paths,
/// so a sprite added there shows up here without a change; whatever no section claims lands in "Other".
/// </summary>
internal static class GalleryPages
{
    /// <summary>
    /// The position of a title is its page number, so the order must match the cases in Fill and
    /// the two constants below.
    /// </summary>
    public static readonly string[] titles = { "Cubes", "Board", "Words", "UI", "Events", "Materials", "Widgets", "Sounds" };

    public const int WIDGETS = 6;
    public const int SOUNDS = 7;

    /// <summary>
    /// The closing slash keeps out atlases whose names merely begin the same, and lets Under cut
    /// the prefix off to leave the bare sprite name.
    /// </summary>
    private const string BLOCKS = ArtLibrary.ATLAS_BLOCKS + "/";
    private const string UI = ArtLibrary.ATLAS_UI + "/";
    private const string CUBE_SAMPLE = BLOCKS + "b5";

    // Sections of the UI atlas by sprite name; the first that matches takes the sprite.
    private static readonly (string Title, Func<string, bool> Claims, int Columns, float Height)[] _uiSections =
    {
        ("Panels", n => n is "Panel" or "Inset", 2, 300f),
        ("Buttons", n => n.StartsWith("Btn", StringComparison.Ordinal), 2, 240f),
        ("Switches", n => n.StartsWith("Switch", StringComparison.Ordinal) || n.StartsWith("Radio", StringComparison.Ordinal), 3, 220f),
        ("Badges", n => n is "RedDot" or "Badge", 3, 200f),
        ("Bars", n => n.StartsWith("Bar", StringComparison.Ordinal), 3, 200f),
        ("Icons", n => n.StartsWith("Icon", StringComparison.Ordinal), 3, 220f),
        ("Banners and toast", n => n is "NewHigh" or "Ribbon" or "Burst" or "GlobalGameTip", 2, 340f),
        ("Overlays and backdrops", n => n is "Block" or "AdsLoading" or "Mask" or "Spinner" or "Finger" or "Glow" or "Background", 3, 300f),
    };

    /// <summary>
    /// A page number outside 0 to 7 adds nothing to the grid.
    /// </summary>
    public static void Fill(int page, GalleryGrid grid)
    {
        List<GalleryEntry> sprites = Sprites();
        switch (page)
        {
            case 0:
                // The number after the "b" separates the two groups: "b5" gives 5 and belongs
                // here, "b101" gives 101 and goes with the gem cubes.
                SpriteSection(grid, "Piece cubes and the grey look", Under(sprites, BLOCKS, n => IsCube(n, 'b') && Number(n) < 100), 4, 280f);
                SpriteSection(grid, "Gem cubes", Under(sprites, BLOCKS, n => IsCube(n, 'b') && Number(n) > 100), 3, 300f);
                SpriteSection(grid, "Gem icons", Under(sprites, BLOCKS, n => IsCube(n, 'g')), 3, 260f);
                break;
            case 1:
                // Takes what is in the same atlas but is not named "b" or "g" plus a digit, so a
                // sprite with any other name turns up here.
                SpriteSection(grid, "Board and tiles", Under(sprites, BLOCKS, n => !IsCube(n, 'b') && !IsCube(n, 'g')), 2, 340f);
                SpriteSection(grid, "Line particles", Under(sprites, ArtLibrary.ATLAS_PARTICLE + "/", null), 4, 240f);
                break;
            case 2:
                SpriteSection(grid, "Line words", Under(sprites, ArtLibrary.ATLAS_WORDS + "/", null), 1, 240f);
                SpriteSection(grid, "Combo numbers", Under(sprites, ArtLibrary.ATLAS_NUM_COMBO + "/", null), 4, 220f);
                SpriteSection(grid, "Bonus numbers", Under(sprites, ArtLibrary.ATLAS_NUM_BONUS + "/", null), 4, 220f);
                break;
            case 3:
                Ui(grid, sprites);
                break;
            case 4:
                Events(grid, sprites);
                break;
            case 5:
                Materials(grid);
                break;
            case WIDGETS:
                GalleryWidgets.Fill(grid);
                break;
            case SOUNDS:
                GallerySounds.Fill(grid);
                break;
        }
    }

    /// <summary>
    /// Every painted sprite once, by the path the game uses: a sprite that also has a short alias
    /// ("UI/NewHigh") is shown under the alias, with its atlas path beneath.
    /// </summary>
    public static List<GalleryEntry> Sprites()
    {
        var list = new List<GalleryEntry>();
        foreach (string path in ArtLibrary.SpritePaths())
        {
            // Only the entry just added is compared, so this relies on the library listing an
            // alias directly after its atlas path.
            if (list.Count > 0 && IsAliasOf(path, list[^1].Path))
            {
                // The alias replaces the atlas entry instead of adding a second tile. The line
                // break in the caption is more than layout: AtlasPath splits on it.
                list[^1] = new GalleryEntry(path, GalleryTileKind.Sprite, path + "\n" + list[^1].Path);
                continue;
            }

            list.Add(new GalleryEntry(path));
        }

        return list;
    }

    /// <summary>
    /// True when a path outside "Atlas/" follows one inside it and both end in the same name, as
    /// "UI/NewHigh" does after an atlas path ending in "/NewHigh".
    /// </summary>
    private static bool IsAliasOf(string path, string previous) =>
        !path.StartsWith("Atlas/", StringComparison.Ordinal) && previous.StartsWith("Atlas/", StringComparison.Ordinal)
        && Name(path) == Name(previous);

    private static void Ui(GalleryGrid grid, List<GalleryEntry> sprites)
    {
        List<GalleryEntry> ui = Under(sprites, UI, null);
        // Holds the paths already placed, so a sprite that fits two sections shows only in the
        // earlier one. Reordering the section table can therefore move sprites.
        var claimed = new HashSet<string>();
        foreach (var (title, claims, columns, height) in _uiSections)
        {
            var entries = new List<GalleryEntry>();
            foreach (GalleryEntry e in ui)
            {
                if (!claimed.Contains(e.Path) && claims(AtlasName(e)))
                {
                    entries.Add(e);
                    claimed.Add(e.Path);
                }
            }

            SpriteSection(grid, title, entries, columns, height);
        }

        // Catches sprites that no section's test accepts, so a new name still shows up; when there
        // are none, the heading is left out too.
        SpriteSection(grid, "Other", ui.Where(e => !claimed.Contains(e.Path)).ToList(), 3, 260f);
    }

    private static void Events(GalleryGrid grid, List<GalleryEntry> sprites)
    {
        // Sorted by event number, so the sections come out in that order however the library lists
        // the paths.
        var events = new SortedDictionary<int, (List<GalleryEntry> Cards, List<GalleryEntry> Pictures)>();
        foreach (GalleryEntry e in sprites)
        {
            if (!e.Path.StartsWith("EventImg/", StringComparison.Ordinal))
            {
                continue;
            }

            string name = Name(e.Path);
            // "3a" and "3_2" both give event 3; the underscore then sends the second to the
            // pictures and the first to the cards. A name without a leading number is filed under
            // 0.
            int evt = Number(name);
            if (!events.TryGetValue(evt, out var lists))
            {
                lists = (new List<GalleryEntry>(), new List<GalleryEntry>());
                // The tuple holds references to the lists, so adding to the copy fetched later
                // still fills the stored ones.
                events[evt] = lists;
            }

            (name.Contains('_') ? lists.Pictures : lists.Cards).Add(e);
        }

        foreach (var (evt, (cards, pictures)) in events)
        {
            string n = evt.ToString(CultureInfo.InvariantCulture);
            // True sorts above false, so names ending in "a" come first; the sort is stable and
            // leaves the rest in their order.
            SpriteSection(grid, $"Event {n}: title card and icon", cards.OrderByDescending(c => c.Path.EndsWith('a')).ToList(), 2, 380f);
            SpriteSection(grid, evt == 1 ? $"Event {n}: map pages and album pictures" : $"Event {n}: album pictures", pictures, 2, 540f);
        }

        // Cells are shown over their map page, where the player sees them: a passed cell is see-through.
        var cells = Under(sprites, ArtLibrary.ATLAS_EVENT_PAGE + "/", null);
        grid.Section("Map cells", cells.Count);
        grid.Tiles(cells, 2, 380f, (entry, box, _) =>
        {
            // Expects names that begin with "EventPage" followed by the page number:
            // "EventPage2_5" would leave "2_5", giving page 2 and the backdrop "EventImg/1_2". A
            // name shorter than that prefix would throw.
            int page = Number(AtlasName(entry)["EventPage".Length..]);
            Image backdrop = GalleryArt.Sprite(box, "EventImg/1_" + page.ToString(CultureInfo.InvariantCulture), "Backdrop");
            backdrop.color = Color.white.WithAlpha(0.9f);
            // Sized from the backdrop after it has been fitted, at 70 percent of both sides, so
            // the cell stays inside the picture.
            RectTransform cellBox = UITemplates.Box("Cell", box, backdrop.transform.sizeDelta * 0.7f);
            GalleryArt.Sprite(cellBox, entry.Path);
        });
    }

    private static void Materials(GalleryGrid grid)
    {
        // The bare cube comes first, to compare the materials with. It makes the count in the
        // heading one more than the number of materials.
        var entries = new List<GalleryEntry> { new(CUBE_SAMPLE, GalleryTileKind.Sprite, CUBE_SAMPLE + "\nno material") };
        foreach (string path in ArtLibrary.MaterialPaths())
        {
            entries.Add(new GalleryEntry(path, GalleryTileKind.Material));
        }

        grid.Section("Materials on a sample", entries.Count);
        grid.Tiles(entries, 3, 280f, (entry, box, _) =>
        {
            // The kind tells the bare cube from the materials, whose path names a material and
            // cannot be loaded as a sprite.
            if (entry.Kind == GalleryTileKind.Sprite)
            {
                GalleryArt.Sprite(box, entry.Path);
                return;
            }

            GalleryArt.WithMaterial(box, entry.Path, MaterialSample(entry.Path));
        });
    }

    /// <summary>The sprite a material is made for: particle materials on their particle, the rest on a cube.</summary>
    public static string MaterialSample(string materialPath)
    {
        // Compared by prefix, so materials whose paths add something to the constant get the same
        // sample.
        if (materialPath.StartsWith(ArtCatalog.PATH_PARTICLE_BLOCK_MAT, StringComparison.Ordinal))
        {
            return ArtLibrary.ATLAS_PARTICLE + "/Block";
        }

        return materialPath.StartsWith(ArtCatalog.PATH_PARTICLE_FOG_MAT, StringComparison.Ordinal) ? ArtLibrary.ATLAS_PARTICLE + "/Fog" : CUBE_SAMPLE;
    }

    private static void SpriteSection(GalleryGrid grid, string title, List<GalleryEntry> entries, int columns, float height)
    {
        // An empty group adds no heading, so callers can pass any filter result without checking
        // it.
        if (entries.Count == 0)
        {
            return;
        }

        grid.Section(title, entries.Count);
        grid.Tiles(entries, columns, height, static (entry, box, _) => GalleryArt.Sprite(box, entry.Path));
    }

    /// <summary>
    /// Keeps the sprites whose atlas path starts with the given prefix, in their given order. The
    /// test sees only what follows the prefix, and null accepts everything.
    /// </summary>
    private static List<GalleryEntry> Under(List<GalleryEntry> sprites, string atlas, Func<string, bool>? where)
    {
        var list = new List<GalleryEntry>();
        foreach (GalleryEntry e in sprites)
        {
            string atlasPath = AtlasPath(e);
            if (atlasPath.StartsWith(atlas, StringComparison.Ordinal) && (where == null || where(atlasPath[atlas.Length..])))
            {
                list.Add(e);
            }
        }

        return list;
    }

    // An aliased entry keeps its atlas path on the caption's second line.
    private static string AtlasPath(GalleryEntry e)
    {
        // A missing caption counts as no line break and falls back to the path. Only entries from
        // Sprites belong here: the bare cube on the materials page has other text on its second
        // line.
        int line = e.Caption?.IndexOf('\n') ?? -1;
        return line >= 0 ? e.Caption![(line + 1)..] : e.Path;
    }

    private static string AtlasName(GalleryEntry e) => Name(AtlasPath(e));

    /// <summary>
    /// Without a slash LastIndexOf gives -1, so the cut starts at 0 and the whole text is returned.
    /// </summary>
    private static string Name(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// The digit matters: "b5" passes, while "b" alone or a word such as "board" does not.
    /// </summary>
    private static bool IsCube(string name, char prefix) => name.Length > 1 && name[0] == prefix && char.IsAsciiDigit(name[1]);

    /// <summary>The leading number of a name ("101" of "b101", "3" of "3_2" or "3a"); 0 when there is none.</summary>
    private static int Number(string name)
    {
        // One leading letter is skipped only when a digit follows it, so "b101" is read from its
        // second character and a plain word gives 0.
        int i = name.Length > 1 && char.IsAsciiLetter(name[0]) && char.IsAsciiDigit(name[1]) ? 1 : 0;
        int n = 0;
        for (; i < name.Length && char.IsAsciiDigit(name[i]); i++)
        {
            // Builds the value digit by digit: "101" goes 1, 10, 101. The loop stops at the first
            // other character, so the "_2" of "3_2" is not read.
            n = (n * 10) + (name[i] - '0');
        }

        return n;
    }
}
