using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.UI;

namespace Game.Tests.Menu;

/// <summary>
/// A UI tree written out as text for the golden-file tests: every object's name, active flag and layer, its components
/// with each settable property that differs from a new component's (rect placement and size, colours, sprites, texts,
/// layout settings) and the public fields of the game's components (which object a controller's part points at, how
/// many listeners a button has), then its children.
/// </summary>
internal static class UiTree
{
    /// <summary>
    /// Compares <paramref name="actual"/> with the recorded file, naming the first line that differs; with
    /// <c>KEST_WRITE_GOLDEN=1</c> it records <paramref name="actual"/> first (read the difference before committing it).
    /// </summary>
    public static void MatchGolden(string actual, string golden, string what)
    {
        if (Environment.GetEnvironmentVariable("KEST_WRITE_GOLDEN") == "1") File.WriteAllText(golden, actual);
        Assert.True(File.Exists(golden), $"{golden} is missing: write it with KEST_WRITE_GOLDEN=1.");
        string expected = File.ReadAllText(golden).ReplaceLineEndings("\n");
        if (expected == actual) return;
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        int line = 0;
        while (line < e.Length && line < a.Length && e[line] == a[line]) line++;
        Assert.Fail($"{what} differs from the recorded one at line {line + 1}:\n  recorded: {At(e, line)}\n  built:    {At(a, line)}");
    }

    private static string At(string[] lines, int i) => i < lines.Length ? lines[i] : "(end)";

    public static void Dump(StringBuilder text, GameObject go, int depth = 0)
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

}
