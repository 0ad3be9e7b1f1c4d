using System.CodeDom.Compiler;
using System.Reflection;
using System.Collections.Frozen;
using System.Runtime.CompilerServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessera.Engine;

namespace Tessera.Tests.Services;

/// <summary>
/// State that outlives a game leaks into the next one (and into a test running beside it), so the game's
/// and the engine's state lives in the running game's <see cref="EngineContext"/>. This guard fails when a
/// static field that can change appears anywhere else.
/// </summary>
public class StaticStateTests
{
    // Each entry is a static that is deliberately shared by every game in the process.
    private static readonly Dictionary<string, string> _allowed = new()
    {
        // The pointer to the current game, and the numbering of its slots.
        ["Tessera.Engine.EngineContext._current"] = "the current game of each flow of work",
        ["Tessera.Engine.EngineContext+Slots.count"] = "slot numbers, the same for every game",

        // The process has one log file, opened by the executable.
        ["Tessera.Engine.Log._file"] = "the process's log file",
        ["Tessera.Engine.Log._path"] = "where the process's log file is, to open it again if it is deleted",

        // Fixed values behind a type the check cannot see through.
        ["Tessera.Engine.Routine.Finished"] = "the routine that is already done, which nothing runs",
        ["Tessera.SoundLibrary.<LoopingPaths>k__BackingField"] = "a fixed list of paths",

        // Facts about types and immutable wait objects: the same answer for every game.
        ["Tessera.Engine.ComponentRegistry._types"] = "the component types each assembly declares",
        ["Tessera.Engine.MessageList._byType"] = "the methods a message can reach on a type",
        ["Tessera.Engine.Wait._scaled"] = "shared waits by duration",
        ["Tessera.Engine.Wait._realtime"] = "shared waits by duration",

        // Painted pictures and rendered sounds: made from code alone, so the same for every game, and
        // costly enough to make once per process.
        ["Tessera.ArtLibrary._atlases"] = "painted atlases",
        ["Tessera.ArtLibrary._bootBackground"] = "the painted boot background",
        ["Tessera.ArtLibrary._pictures"] = "painted pictures",
        ["Tessera.ArtLibrary._warmUps"] = "painting under way",
        ["Tessera.SoundLibrary._clips"] = "rendered sounds",
        ["Tessera.SoundLibrary._warmUp"] = "rendering under way",
        ["Tessera.SoundLibrary._playWarmUp"] = "rendering under way",
        ["Tessera.SoundLibrary._recipes"] = "how each sound is rendered",
        ["Tessera.WarmUpWorkers._scheduler"] = "the workers that paint and render",
        ["Tessera.StrokeFont._glyphs"] = "glyph outlines",
        ["Tessera.CanvasPool._buckets"] = "reused paint buffers",
        ["Tessera.AssetCache._folder"] = "the cache folder of the process's data folder",
        ["Tessera.AssetCache._shipped"] = "the cache that ships beside the executable",
        ["Tessera.AssetCache._staleLogged"] = "the cache's once-per-process log lines",
        ["Tessera.AssetCache._shippedStaleLogged"] = "the cache's once-per-process log lines",
        ["Tessera.AssetCache._shippedMissingLogged"] = "the cache's once-per-process log lines",
        ["Tessera.AssetCache._writeFailureLogged"] = "the cache's once-per-process log lines",
        ["Tessera.Engine.StreamFeeder._streams"] = "the streamed clips the one feeder thread reads ahead",
        ["Tessera.Engine.StreamFeeder._thread"] = "the one feeder thread, while any clip streams",
        ["Tessera.Engine.StreamFeeder._wake"] = "what wakes the feeder thread",
        ["Tessera.Engine.MemoryRelease._noTrim"] = "whether the process's C library can trim, found once",
    };

    [Fact]
    public void NoStaticThatCanChangeLivesOutsideTheGame()
    {
        var found = new List<string>();
        foreach (Assembly assembly in new[] { typeof(GameData).Assembly, typeof(Host).Assembly })
        {
            foreach (Type type in assembly.GetTypes())
            {
                if (IsGenerated(type))
                {
                    continue;
                }

                foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    string name = $"{type.FullName}.{field.Name}";
                    if (!field.IsLiteral && !_allowed.ContainsKey(name) && !(field.IsInitOnly && Immutable.Is(field.FieldType)))
                    {
                        found.Add($"{name} ({field.FieldType.Name})");
                    }
                }
            }
        }

        Assert.True(found.Count == 0, "static state outside the game's context (keep it in a GameContext slot, or allow it with a reason):\n  " + string.Join("\n  ", found));
    }

    [Fact]
    public void TheAllowListNamesFieldsThatExist()
    {
        var known = new HashSet<string>();
        foreach (Assembly assembly in new[] { typeof(GameData).Assembly, typeof(Host).Assembly })
        {
            foreach (Type type in assembly.GetTypes())
            {
                foreach (FieldInfo field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    known.Add($"{type.FullName}.{field.Name}");
                }
            }
        }

        Assert.All(_allowed.Keys, k => Assert.Contains(k, known));
    }

    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(Color), true)]
    [InlineData(typeof(Func<int>), true)]
    [InlineData(typeof(string[]), true)]
    [InlineData(typeof(object), true)]
    [InlineData(typeof(List<int>), false)]
    [InlineData(typeof(Dictionary<string, int>), false)]
    [InlineData(typeof(int[][]), true)]
    [InlineData(typeof(FrozenDictionary<string, int>), true)]
    [InlineData(typeof(FrozenDictionary<string, List<int>>), false)]
    [InlineData(typeof(IReadOnlyList<int>), false)]
    [InlineData(typeof(Lazy<int>), false)]
    [InlineData(typeof(StrongBox<int>), false)]
    public void ReadonlyFieldsOfTheseTypesCountAsConstant(Type type, bool immutable) => Assert.Equal(immutable, Immutable.Is(type));

    // Lambda caches, fixed data and generated parsers hold nothing a game changes.
    private static bool IsGenerated(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.IsDefined(typeof(GeneratedCodeAttribute))
        || (type.DeclaringType != null && IsGenerated(type.DeclaringType));

    /// <summary>Whether a value of a type can change once made.</summary>
    private static class Immutable
    {
        public static bool Is(Type type) => Is(type, new HashSet<Type>());

        private static bool Is(Type type, HashSet<Type> seen)
        {
            if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || type == typeof(DateTime)
                || type == typeof(TimeSpan) || type == typeof(Guid) || typeof(Delegate).IsAssignableFrom(type))
            {
                return true;
            }

            // A plain object holds nothing: a lock.
            if (type == typeof(object))
            {
                return true;
            }

            // A readonly array is a table of fixed values: nothing in the game writes into one.
            if (type.IsArray)
            {
                return Is(type.GetElementType()!, seen);
            }

            // Frozen and immutable collections, and library types that freeze once in use.
            if (type.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable")
            {
                return type.GetGenericArguments().All(a => Is(a, seen));
            }

            if (type == typeof(JsonSerializerOptions) || type == typeof(JavaScriptEncoder))
            {
                return true;
            }

            // What a field of an interface or abstract type holds cannot be told from here.
            if (type.IsInterface || type.IsAbstract || type.IsPointer)
            {
                return false;
            }

            // A type met again is being checked further up.
            if (!seen.Add(type))
            {
                return true;
            }

            for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A struct copied out of a readonly field cannot be written back; a class's fields must be readonly.
                    if ((!type.IsValueType && !f.IsInitOnly) || !Is(f.FieldType, seen))
                    {
                        return false;
                    }
                }
            }

            return true;
        }
    }
}
