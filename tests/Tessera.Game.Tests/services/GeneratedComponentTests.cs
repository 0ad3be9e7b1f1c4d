/*
 * Compares the registry and message lists of every component type with what reflection reads from
 * the same types. ComponentTypes supplies the types, and the two comparison tests gather
 * mismatches in a list and fail only at the end, so one run names them all. The last test runs the
 * program's own SelfCheck and checks the shape of its report.
 */
using System.Reflection;
using Tessera.Engine;

namespace Tessera.Tests.Services;

/// <summary>
/// The build writes each component's copy, frame hooks and message methods; these tests hold what it wrote
/// against what reflection finds in the same types, so a kind of member the generator misses shows here
/// rather than as a quietly broken copy in the native build.
/// </summary>
public sealed class GeneratedComponentTests
{
    /// <summary>
    /// DeclaredOnly limits a lookup to one type's own members. Private members of a base type are
    /// not returned for a derived type, so they have to be looked up on the base itself.
    /// </summary>
    private const BindingFlags DECLARED = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // The generated members themselves, and what cannot be passed as an object (spans), are no messages.
    private static readonly HashSet<string> _generated = ["CopyNew", "CopyFieldsFrom", "DeclareMessages"];

    /// <summary>
    /// Covers the engine, the game and this test assembly. Abstract and open generic types are
    /// included, as they too must be registered; a caller that creates instances has to filter them
    /// out.
    /// </summary>
    private static IEnumerable<Type> ComponentTypes() =>
        new[] { typeof(Component).Assembly, typeof(BlockGame).Assembly, typeof(GeneratedComponentTests).Assembly }
            .SelectMany(static a => a.GetTypes())
            .Where(static t => t != typeof(Component) && typeof(Component).IsAssignableFrom(t));

    [Fact]
    public void EveryComponentTypeIsRegisteredWithTheFieldsReflectionWouldCopy()
    {
        var wrong = new List<string>();
        foreach (Type type in ComponentTypes())
        {
            if (!ComponentRegistry.TryGet(type, out ComponentInfo info))
            {
                wrong.Add($"{type.FullName} is not registered");
                continue;
            }

            // Readonly fields, fields marked NotCopied and delegates are left out, the last of
            // which also drops the fields behind plain events. Both lists are sorted, so the order
            // of declaration does not matter.
            string[] expected = type.GetFields(DECLARED)
                .Where(static f => !f.IsInitOnly && !f.IsDefined(typeof(NotCopiedAttribute)) && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                .Select(static f => f.Name).Order(StringComparer.Ordinal).ToArray();
            string[] generated = info.copiedFields.Order(StringComparer.Ordinal).ToArray();
            if (!expected.SequenceEqual(generated))
            {
                wrong.Add($"{type.FullName}: reflection copies [{string.Join(",", expected)}], generated [{string.Join(",", generated)}]");
            }

            // The maker must be missing exactly when the type cannot be instantiated. A concrete
            // type without one gives true != false and is reported, as is an abstract type that
            // has one.
            if (info.create == null != (type.IsAbstract || type.IsGenericTypeDefinition))
            {
                wrong.Add($"{type.FullName}: a maker {(info.create == null ? "missing" : "for a type that cannot be made")}");
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void HooksAndMessagesAreThoseReflectionFinds()
    {
        using EngineContext context = EngineContext.Begin();
        var wrong = new List<string>();
        foreach (Type type in ComponentTypes().Where(static t => typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract && !t.IsGenericTypeDefinition))
        {
            // A constructor that is not public is accepted too, but it must take no arguments.
            var b = (Behaviour)Activator.CreateInstance(type, nonPublic: true)!;
            // Known is expected even of a type without any frame method, so a behaviour whose
            // hooks were never worked out does not match.
            BehaviourHooks expected = BehaviourHooks.Known;
            foreach ((string name, BehaviourHooks flag) in new[] { ("Update", BehaviourHooks.Update), ("FixedUpdate", BehaviourHooks.FixedUpdate), ("LateUpdate", BehaviourHooks.LateUpdate) })
            {
                // Without DeclaredOnly an override in a class between this type and Behaviour is
                // found as well.
                MethodInfo? m = type.GetMethod(name, DECLARED & ~BindingFlags.DeclaredOnly, Type.EmptyTypes);
                // The base definition must lie in Behaviour, which rules out an unrelated method
                // of the same name; the declaring type must not, which rules out a method nobody
                // overrode.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                {
                    expected |= flag;
                }
            }

            if (b.FrameHooks != expected)
            {
                wrong.Add($"{type.FullName}: hooks {b.FrameHooks}, reflection {expected}");
            }

            // Every method of one argument or none, from the type up to the engine's Behaviour.
            var reflected = new List<string>();
            // Going up type by type also reaches private methods of base classes, and an
            // overridden method is listed once for each type that declares it.
            for (Type? t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                foreach (MethodInfo m in t.GetMethods(DECLARED))
                {
                    ParameterInfo[] ps = m.GetParameters();
                    // Leaves out property and event accessors, generic methods, lambdas and local
                    // functions (a '<' in the name), explicit interface implementations (a '.')
                    // and parameters that cannot be boxed: by reference, pointers and spans.
                    if (!m.IsSpecialName && !m.IsGenericMethodDefinition && !m.Name.Contains('<') && !m.Name.Contains('.') && !_generated.Contains(m.Name) && ps.Length <= 1
                        && (ps.Length == 0 || (!ps[0].ParameterType.IsByRef && !ps[0].ParameterType.IsPointer && !ps[0].ParameterType.IsByRefLike)))
                    {
                        // The text must match the generated form below, where a missing parameter
                        // prints as nothing, so both give "()".
                        reflected.Add($"{t.Name}.{m.Name}({(ps.Length == 0 ? string.Empty : ps[0].ParameterType.Name)})");
                    }
                }
            }

            MessageList list = b.Messages;
            var generated = Enumerable.Range(0, list.Count)
                .Select(i => $"{list[i].declaringType.Name}.{list[i].name}({list[i].parameter?.Name})").ToList();
            // Sorting ignores order but keeps duplicates, so a method listed twice on one side is
            // a mismatch.
            if (!reflected.Order(StringComparer.Ordinal).SequenceEqual(generated.Order(StringComparer.Ordinal)))
            {
                wrong.Add($"{type.FullName}: messages [{string.Join(",", generated)}], reflection [{string.Join(",", reflected)}]");
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void TheSelfCheckPassesAndListsEveryRegisteredType()
    {
        var output = new StringWriter();
        // The report goes to a writer, so its whole text can serve as the failure message.
        bool passed = SelfCheck.Run(output, Path.Combine(AppContext.BaseDirectory, "assets"));
        string text = output.ToString();
        Assert.True(passed, text);
        Assert.Contains("Tessera.BlockGame fields=", text);
        // The component counts may vary as types are added, but the number of tables is fixed at
        // 10 and has to be changed here when a table comes or goes. The digest is 16 lowercase hex
        // digits.
        Assert.Matches(@"self-check: \d+ component types, \d+ with frame hooks, \d+ message methods, \d+ copied fields, 10 tables; digest [0-9a-f]{16}", text);
    }
}
