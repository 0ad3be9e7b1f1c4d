/*
 * Builds a text listing of the registered component types and the JSON tables, and hashes it so
 * that two builds can be compared by one short digest. Run walks the component registry, then
 * calls CheckCopy and CheckTables, which share its list of failures. A failed check is added to
 * that list and the run carries on, so one pass can report several problems. CheckTables also
 * writes to the listing, so it has to run before the digest is taken. The failures are printed
 * after the listing but are not part of the digest.
 */
using System.IO.Hashing;
using System.Text;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera;

/// <summary>
/// What the build's generated code gives the engine, listed and tried without a window: every component
/// type with its frame hooks, message methods and copied fields, a copy of each, and every JSON table read
/// through the game's own serialisers. A build compiled ahead of time must print exactly what the JIT build
/// prints; a difference (or a failure) means something is found one way in one build and not the other.
/// </summary>
public static class SelfCheck
{
    /// <summary>Writes the listing and a last line with the counts and a digest; false when a check failed.</summary>
    public static bool Run(TextWriter output, string assetsFolder)
    {
        var listing = new StringBuilder();
        var failures = new List<string>();
        int hooked = 0, messages = 0, fields = 0, tables = 0;

        using EngineContext context = EngineContext.Begin();
        ComponentInfo[] types = ComponentRegistry.All();
        foreach (ComponentInfo info in types)
        {
            // The digest covers this text byte for byte, so the order of the types and of their
            // fields counts as well as their names.
            listing.Append(info.type.FullName).Append(" fields=").AppendJoin(',', info.copiedFields);
            fields += info.copiedFields.Length;
            // A type without a factory is listed by its name and fields only; it has no instance
            // to ask for hooks or messages.
            if (info.create != null)
            {
                Component made = info.create();
                // The factory must give exactly this type, not a subclass, and the copy code must
                // name the same type for it.
                if (made.GetType() != info.type || ComponentRegistry.CopyTypeOf(made) != info.type)
                {
                    failures.Add($"{info.type.Name} is not made or copied as itself");
                }

                if (made is Behaviour b)
                {
                    BehaviourHooks hooks = b.FrameHooks;
                    // The Known bit is masked out, so it never shows in the listing.
                    listing.Append(" hooks=").Append(hooks & ~BehaviourHooks.Known);
                    // Only these three hooks add to the count in the last line; a type with other
                    // hooks alone still has them listed.
                    if ((hooks & (BehaviourHooks.Update | BehaviourHooks.FixedUpdate | BehaviourHooks.LateUpdate)) != 0)
                    {
                        hooked++;
                    }

                    MessageList list = b.Messages;
                    listing.Append(" messages=");
                    for (int i = 0; i < list.Count; i++)
                    {
                        // Gives text such as "A(X),B()", where the empty brackets mark a method
                        // without a parameter.
                        listing.Append(i == 0 ? string.Empty : ",").Append(list[i].name).Append('(').Append(list[i].parameter?.Name).Append(')');
                    }

                    messages += list.Count;
                }
            }

            listing.Append('\n');
        }

        // With an empty registry the loop above checks nothing, so without this the run could
        // still pass.
        if (types.Length == 0)
        {
            failures.Add("no component type is registered");
        }

        CheckCopy(failures);
        tables = CheckTables(assetsFolder, listing, failures);

        output.Write(listing.ToString());
        // The hash is 128 bits, or 32 hex digits, of which the first 16 are kept. The listing ends
        // its lines with '\n' rather than the platform's line ending, so that can't change the
        // digest.
        string digest = Convert.ToHexString(XxHash128.Hash(Encoding.UTF8.GetBytes(listing.ToString())))[..16].ToLowerInvariant();
        foreach (string failure in failures)
        {
            output.WriteLine($"self-check failed: {failure}");
        }

        output.WriteLine($"self-check: {types.Length} component types, {hooked} with frame hooks, {messages} message methods, {fields} copied fields, {tables} tables; digest {digest}");
        return failures.Count == 0;
    }

    // A copy must take a field, remap a reference inside the copied tree and keep one outside it.
    private static void CheckCopy(List<string> failures)
    {
        // Made outside the root's tree, so a copy of root must go on pointing at this same label.
        Label outside = new GameObject("outside").AddComponent<Label>();
        var root = new GameObject("root");
        var child = new GameObject("child", root.transform);
        Image image = child.AddComponent<Image>();
        // Three different channel values, so a colour left at one uniform value or with its
        // channels swapped would not match.
        image.color = new Color(0.25f, 0.5f, 0.75f, 1f);
        // The root's toggle points into the tree and the child's points out of it, which covers
        // both ways a reference can be treated.
        root.AddComponent<Toggle>().graphic = image;
        child.AddComponent<Toggle>().graphic = outside;

        GameObject copy = GameObject.Instantiate(root);
        // A wrong number of children gives null, which reaches the test below as a failure instead
        // of throwing here.
        GameObject? copiedChild = copy.transform.childCount == 1 ? copy.transform.GetChild(0).gameObject : null;
        Image? copiedImage = copiedChild?.GetComponent<Image>();
        // The copied image must be a new object of equal colour, the root's toggle must point at
        // that new image, and the child's toggle must still point at the outside label.
        if (copiedImage == null || copiedImage == image || copiedImage.color != image.color
            || copy.GetComponent<Toggle>()?.graphic != copiedImage || copiedChild?.GetComponent<Toggle>()?.graphic != outside)
        {
            failures.Add("Instantiate does not copy fields and references as it should");
        }
    }

    /// <summary>
    /// Returns how many tables were read without an exception. An empty table is counted too,
    /// though it is also reported as a failure.
    /// </summary>
    private static int CheckTables(string assetsFolder, StringBuilder listing, List<string> failures)
    {
        string config = Path.Combine(assetsFolder, "Config");
        int read = 0;
        void Table(string name, Func<string, int> parse)
        {
            // The listed exceptions become a failure, so a missing or malformed file doesn't stop
            // the tables after it; other exceptions pass through. A table that fails to parse adds
            // no line to the listing, which changes the digest as well.
            try
            {
                int records = parse(File.ReadAllText(Path.Combine(config, name + ".json")));
                listing.Append("table ").Append(name).Append(' ').Append(records).Append('\n');
                if (records <= 0)
                {
                    failures.Add($"table {name} reads as empty");
                }

                read++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException or JsonException)
            {
                failures.Add($"table {name}: {e.GetType().Name}: {e.Message}");
            }
        }

        Table("Blocks", static t => PieceCatalog.Parse(t).Ids.Length);
        Table("Level", static t => LevelModel.Parse(t, out _)._levels.Count);
        // A missing list counts as 0 records and is therefore reported as empty.
        Table("EventList", static t => Util.ParseWrapped<EventListModel.Config>(t, "list", "EventList").list?.Length ?? 0);
        Table("Event1Levels", static t => Util.ParseWrapped<Event1LevelsModel.Config>(t, "list", "Event1Levels").list?.Length ?? 0);
        Table("Event1Groups", static t => Util.ParseWrapped<Event1LevelsModel.ConfigGroup>(t, "list", "Event1Groups").list?.Length ?? 0);
        Table("Event2Levels", static t => Util.ParseWrapped<Event2LevelsModel.Config>(t, "list", "Event2Levels").list?.Length ?? 0);
        Table("Event2Groups", static t => Util.ParseWrapped<Event2LevelsModel.ConfigGroup>(t, "list", "Event2Groups").list?.Length ?? 0);
        Table("Global", static t => Util.ParseWrapped<GlobalModel.Config>(t, "list", "Global").list?.Length ?? 0);
        Table("Localization", static t => Util.ParseWrapped<LocalListVO>(t, "values", "Localization").values?.Length ?? 0);
        // The length of appId serves as the record count here, so an empty one is reported as an
        // empty table.
        Table("Ads", static t => AdsConfig.Parse(t, "Ads").appId.Length);

        // The saved picture list goes both ways.
        string saved = JsonSerializer.Serialize(new EventFavModel.FavList { list = [new EventFavVO { eventID = 2, groupId = 3, time = 4 }] }, GameJson.Default.FavList);
        EventFavVO? back = JsonSerializer.Deserialize(saved, GameJson.Default.FavList)?.list?[0];
        // The raw JSON goes into the listing, so a change in property names or their order shows
        // in the digest even when the values read back correctly.
        listing.Append("saved fav ").Append(saved).Append('\n');
        // The pattern also fails on null, which covers a result or a list that came back missing.
        if (back is not { eventID: 2, groupId: 3, time: 4 })
        {
            failures.Add("the picture list does not read back what it wrote");
        }

        return read;
    }
}
