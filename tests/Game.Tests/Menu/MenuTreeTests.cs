using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Engine.Time;
using Engine.UI;
using Kest.Class;
using Kest.Data;
using Kest.Managers;
using Kest.Scenes;
using Kest.UI;
using Kest.Utils;

namespace Game.Tests.Menu;

/// <summary>
/// The menu as the game boots it, written out as a tree: every object's name, active flag and components, each
/// component's settable properties (rect placement and size, colours, sprites, texts, layout settings) and public
/// fields (which object each of a controller's parts points at, how many listeners a button has). The dump is kept in
/// <c>MenuTree.golden.txt</c> beside this file: a change in what the menu builds shows as a difference. After a
/// deliberate change, write the file anew with <c>KEST_WRITE_GOLDEN=1 dotnet test --filter MenuTreeTests</c> and read
/// the difference before committing it.
/// </summary>
public sealed class MenuTreeTests : IDisposable
{
    private static readonly DateTime Start = new(2026, 5, 1, 9, 0, 0, DateTimeKind.Local);

    public void Dispose() => ResetStatics();

    [Fact]
    public void The_menu_builds_the_recorded_tree_in_portrait_and_in_landscape()
    {
        var dump = new StringBuilder();
        foreach (var screen in new[] { new Vector2(1080, 1920), new Vector2(1920, 1080) })
        {
            dump.Append("=== ").Append(screen.X).Append('x').Append(screen.Y).Append('\n');
            dump.Append(DumpMenu(screen));
        }
        string golden = GoldenPath();
        string actual = dump.ToString();
        if (Environment.GetEnvironmentVariable("KEST_WRITE_GOLDEN") == "1") File.WriteAllText(golden, actual);
        Assert.True(File.Exists(golden), $"{golden} is missing: write it with KEST_WRITE_GOLDEN=1.");
        string expected = File.ReadAllText(golden).ReplaceLineEndings("\n");
        if (expected == actual) return;
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        int line = 0;
        while (line < e.Length && line < a.Length && e[line] == a[line]) line++;
        Assert.Fail($"The menu's tree differs from the recorded one at line {line + 1}:\n  recorded: {At(e, line)}\n  built:    {At(a, line)}");
    }

    private static string At(string[] lines, int i) => i < lines.Length ? lines[i] : "(end)";

    private static string GoldenPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "MenuTree.golden.txt");

    private static string DumpMenu(Vector2 screen)
    {
        ResetStatics();
        var store = new InMemoryKeyValueStore();
        store.SetString(PlayerBasicDataController.Key, RecordJson.Write(new PlayerBasicData { Level = 3 }));
        store.SetString(PlayerTutorialDataController.Key, RecordJson.Write(new PlayerTutorialData
        {
            IsCompleteLevel0 = true, IsCompleteChestOpen = true, IsCompleteSMGEquip = true, IsCompleteLevel1 = true, IsCompleteMerge = true,
        }));
        var host = new HeadlessHost(seed: 7, frameTime: 1f / 60f);
        PlayerStoreManager.Store = store;
        LocalClock.Source = new ManualCalendar(Start);
        host.World.ScreenSize = screen;
        GameScenes.Boot(host.World);
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveSceneName == MainMenuSceneBuilder.SceneName, 10f));
        Assert.True(host.RunUntil(() => MenuWayOn.CanGoOn(host.World), 10f));
        host.RunFor(2f); // the opening tweens have settled
        var text = new StringBuilder();
        foreach (var root in host.World.Roots)
            if (root.GetComponentInChildren<RectTransform>(includeInactive: true) is not null) Dump(text, root, 0);
        return text.ToString();
    }

    private static void Dump(StringBuilder text, GameObject go, int depth)
    {
        string indent = new(' ', depth * 2);
        text.Append(indent).Append(go.Name).Append(go.ActiveSelf ? "" : " (off)").Append(" layer ").Append(go.Layer).Append('\n');
        foreach (var component in go.Components)
        {
            var type = component.GetType();
            text.Append(indent).Append("  + ").Append(type.Name);
            if (component is Behaviour b && !b.Enabled) text.Append(" (disabled)");
            if (component is RectTransform rt) text.Append(" rect ").Append(Format(rt.Rect.Size));
            var fresh = Fresh(type);
            foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance).OrderBy(p => p.Name, StringComparer.Ordinal))
            {
                if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true }) continue;
                bool settable = property.SetMethod is { IsPublic: true };
                if (!settable && property.PropertyType != typeof(ClickEvent)) continue;
                if (property.Name is "Position" or "Rotation" or "EulerAngles" or "Enabled") continue; // placement follows from the local values
                string value = Format(property.GetValue(component));
                if (fresh is not null && value == FormatOf(property, fresh)) continue; // as a new component has it
                text.Append(' ').Append(property.Name).Append('=').Append(value);
            }
            text.Append('\n');
            if (type.Namespace?.StartsWith("Engine", StringComparison.Ordinal) == true) continue;
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.Name, StringComparer.Ordinal))
                text.Append(indent).Append("    ").Append(field.Name).Append(" = ").Append(Format(field.GetValue(component))).Append('\n');
        }
        foreach (var child in go.Transform.Children) Dump(text, child.GameObject, depth + 1);
    }

    private static readonly Dictionary<Type, Component?> FreshOnes = [];

    /// <summary>A component of the type as it is made, to leave out the properties a builder did not change.</summary>
    private static Component? Fresh(Type type)
    {
        if (FreshOnes.TryGetValue(type, out var fresh)) return fresh;
        try { fresh = Activator.CreateInstance(type) as Component; }
        catch (MissingMethodException) { fresh = null; }
        catch (TargetInvocationException) { fresh = null; }
        return FreshOnes[type] = fresh;
    }

    private static string? FormatOf(PropertyInfo property, Component fresh)
    {
        try { return Format(property.GetValue(fresh)); }
        catch (TargetInvocationException) { return null; }
    }

    private static string Format(object? value) => value switch
    {
        null => "null",
        string s => '"' + s.Replace("\n", "\\n") + '"',
        float f => Number(f),
        double d => Number((float)d),
        bool or int or long or Enum => Convert.ToString(value, CultureInfo.InvariantCulture)!,
        Vector2 v => $"({Number(v.X)}, {Number(v.Y)})",
        Vector3 v => $"({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)})",
        Vector4 v => $"({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}, {Number(v.W)})",
        Quaternion q => $"({Number(q.X)}, {Number(q.Y)}, {Number(q.Z)}, {Number(q.W)})",
        Color c => $"rgba({Number(c.R)}, {Number(c.G)}, {Number(c.B)}, {Number(c.A)})",
        ClickEvent e => $"{e.Count} listener(s)",
        Delegate => "delegate",
        GameObject g => "object " + PathOf(g),
        Component c => c.GetType().Name + " on " + PathOf(c.GameObject),
        IEnumerable list when list.Cast<object?>().All(i => i is GameObject or Component or string or float or int or bool or Color) =>
            "[" + string.Join(", ", list.Cast<object?>().Select(Format)) + "]",
        IEnumerable list => $"{value.GetType().Name}({list.Cast<object?>().Count()})",
        Padding or UIRect => value.ToString()!,
        _ when value.GetType().IsValueType => value.ToString()!,
        _ => value.GetType().Name,
    };

    private static string Number(float f)
    {
        string s = f.ToString("0.###", CultureInfo.InvariantCulture);
        return s == "-0" ? "0" : s;
    }

    private static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return (go.World is null ? "template:" : "") + string.Join('/', names);
    }

    private static void ResetStatics()
    {
        GameStatics.ResetAll();
        PlayerStoreManager.Store = new InMemoryKeyValueStore();
    }
}
