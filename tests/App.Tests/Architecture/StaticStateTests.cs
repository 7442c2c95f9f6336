using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace App.Tests.Architecture;

/// <summary>
/// The game keeps no mutable state in statics: what one running game changes lives in its world's
/// <c>Kest.Utils.GameSession</c>, so two worlds (two tests side by side, a relaunch, the balance run's players on
/// threads) never see each other's records, flags, events, singletons or templates. A static field that is not
/// read-only, a static event with a field behind it, a static auto-property with a setter, or a read-only static
/// collection or random source fails here, unless it is listed below with its reason.
/// </summary>
public sealed class StaticStateTests
{
    /// <summary>Statics that may stay, each with why it holds no game state of one world.</summary>
    private static readonly Dictionary<string, string> Allowed = new(StringComparer.Ordinal)
    {
        ["Kest.Utils.GameSession._detached"] = "per thread: the session of a thread with no world",
        ["Kest.Utils.GameSession._slotCount"] = "the numbering of the state classes, the same for every session",
        ["PlayerPhysics._colliders"] = "per-thread scratch list, emptied by every query",
        ["StageTemplates.Themes"] = "the stage looks, a content table filled in its initializer and only read",
    };

    private static readonly Type[] MutableCollections =
    [
        typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>),
        typeof(SortedSet<>), typeof(LinkedList<>),
    ];

    [Fact]
    public void The_game_keeps_no_mutable_state_in_statics()
    {
        var found = MutableStatics(typeof(Kest.Scenes.GameStatics).Assembly)
            .Where(s => !Allowed.ContainsKey(s.Name))
            .Select(s => $"{s.Name}: {s.Kind}")
            .ToList();
        Assert.True(found.Count == 0, "mutable statics outside the game session (keep them in a session state class):\n" + string.Join('\n', found));
    }

    [Fact]
    public void Every_allowed_static_is_still_there()
    {
        var names = MutableStatics(typeof(Kest.Scenes.GameStatics).Assembly).Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        var gone = Allowed.Keys.Where(k => !names.Contains(k)).ToList();
        Assert.True(gone.Count == 0, "allowed statics that are gone (drop them from the list): " + string.Join(", ", gone));
    }

    [Fact]
    public void A_planted_static_of_each_kind_is_found()
    {
        string prefix = Name(typeof(Planted)) + ".";
        var found = MutableStatics(typeof(Planted).Assembly).Where(s => s.Name.StartsWith(prefix, StringComparison.Ordinal))
            .ToDictionary(s => s.Name[prefix.Length..], s => s.Kind);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["Counter"] = "a static field that is not read-only",
                ["Changed"] = "a static event with a field behind it",
                ["Flag"] = "a static auto-property with a setter",
                ["Seen"] = "a read-only static collection",
                ["Dice"] = "a read-only static random source",
                ["Scratch"] = "a thread-static field",
            },
            found);
    }

    /// <summary>Every static of the assembly that can hold state, with what kind it is (compiler caches of lambdas and
    /// method groups are left out: they hold the same delegate in every world).</summary>
    internal static IEnumerable<(string Name, string Kind)> MutableStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (IsCompilerCache(type)) continue;
            var events = type.GetEvents(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral) continue;
                string? kind = null;
                string name = field.Name;
                if (field.GetCustomAttribute<ThreadStaticAttribute>() is not null) kind = "a thread-static field";
                else if (!field.IsInitOnly)
                {
                    if (events.Contains(name)) kind = "a static event with a field behind it";
                    else if (BackedProperty(name) is { } property) { kind = "a static auto-property with a setter"; name = property; }
                    else kind = "a static field that is not read-only";
                }
                else if (IsMutableCollection(field.FieldType)) kind = "a read-only static collection";
                else if (field.FieldType == typeof(Engine.Core.SeededRandom)) kind = "a read-only static random source";
                if (kind is not null) yield return ($"{Name(type)}.{name}", kind);
            }
        }
    }

    private static string Name(Type type) => (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName!.Replace('+', '.');

    private static bool IsCompilerCache(Type type)
    {
        for (var t = type; t is not null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') && t.GetCustomAttribute<CompilerGeneratedAttribute>() is not null) return true;
        return false;
    }

    private static string? BackedProperty(string field) =>
        field.StartsWith('<') && field.EndsWith(">k__BackingField", StringComparison.Ordinal) ? field[1..field.IndexOf('>', StringComparison.Ordinal)] : null;

    private static bool IsMutableCollection(Type type)
    {
        if (type.IsArray) return false;
        if (type.IsGenericType && MutableCollections.Contains(type.GetGenericTypeDefinition())) return true;
        return !type.IsInterface && (typeof(IDictionary).IsAssignableFrom(type) || typeof(IList).IsAssignableFrom(type));
    }

#pragma warning disable CA2211, IDE0044, CS0067, CS0649, IDE0052, IDE0051 // planted on purpose: one static of each kind the test must find
    private static class Planted
    {
        public static int Counter;
        public static event Action? Changed;
        public static bool Flag { get; set; }
        public static readonly List<int> Seen = new();
        public static readonly Engine.Core.SeededRandom Dice = new(1);
        [ThreadStatic] public static int[]? Scratch;
        public static readonly int[] Table = [1, 2, 3];
        public static string Label => "fixed";
    }
#pragma warning restore CA2211, IDE0044, CS0067, CS0649, IDE0052, IDE0051
}
