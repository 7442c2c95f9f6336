using System.Globalization;
using System.Numerics;

/// <summary>
/// A stage layout as a designer writes it: a few "key: value" lines (id, name, theme) and, after "map:", a grid of
/// characters, one per half-unit cell, the first row the far end (the exit side) of the room.
/// <para>Legend: '#' outer wall, '=' low wall, 'o' crate, 'T' pillar, ',' grass or pebbles (no collision), '.' floor,
/// '1'–'9' enemy spawn points in order, 'a'–'i' reward positions in order, 'P' the character's start (and its
/// arrival portal), 'X' the exit portal, '&lt;' and '&gt;' the left and right ends (the floor's edges when absent).
/// Lines starting with '#' before "map:" are comments.</para>
/// </summary>
public sealed class StageMap
{
    public const float CellSize = 0.5f;

    private readonly string[] _rows;

    private StageMap(int id, string name, string theme, string[] rows)
    {
        Id = id;
        Name = name;
        Theme = theme;
        _rows = rows;
    }

    public int Id { get; }

    public string Name { get; }

    public string Theme { get; }

    /// <summary>Cells across (x).</summary>
    public int Width => _rows[0].Length;

    /// <summary>Cells deep (z).</summary>
    public int Depth => _rows.Length;

    public char this[int column, int row] => _rows[row][column];

    /// <summary>The stage-local centre of a cell on the floor: x to the right, z toward the exit.</summary>
    public Vector3 CellCenter(int column, int row) =>
        new((column + 0.5f) * CellSize - Width * CellSize / 2f, 0f, Depth * CellSize / 2f - (row + 0.5f) * CellSize);

    /// <summary>Every cell holding this character, row by row from the far end.</summary>
    public IEnumerable<(int Column, int Row)> Find(char c)
    {
        for (int r = 0; r < Depth; r++)
            for (int col = 0; col < Width; col++)
                if (_rows[r][col] == c) yield return (col, r);
    }

    /// <summary>The spawn points in their number order.</summary>
    public List<Vector3> SpawnPoints() => Numbered('1', '9');

    /// <summary>The reward positions in their letter order.</summary>
    public List<Vector3> RewardPoints() => Numbered('a', 'i');

    public Vector3 Start => Single('P');

    public Vector3 Exit => Single('X');

    public float LeftEnd => Find('<').Select(c => CellCenter(c.Column, c.Row).X).DefaultIfEmpty(-Width * CellSize / 2f).First();

    public float RightEnd => Find('>').Select(c => CellCenter(c.Column, c.Row).X).DefaultIfEmpty(Width * CellSize / 2f).First();

    /// <summary>Reads a map. Throws <see cref="FormatException"/> naming the fault (ragged rows, no start, two exits...).</summary>
    public static StageMap Parse(string text, string source = "stage map")
    {
        ArgumentNullException.ThrowIfNull(text);
        int id = -1;
        string name = "", theme = "meadow";
        var rows = new List<string>();
        bool inMap = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r', ' ', '\t');
            if (inMap)
            {
                if (line.Length > 0) rows.Add(line);
                continue;
            }
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0) throw new FormatException($"{source}: expected 'key: value', found '{line}'");
            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "id":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out id))
                        throw new FormatException($"{source}: id '{value}' is not a whole number");
                    break;
                case "name": name = value; break;
                case "theme": theme = value; break;
                case "map": inMap = true; break;
                default: throw new FormatException($"{source}: unknown key '{key}'");
            }
        }
        if (id < 0) throw new FormatException($"{source}: no id");
        if (rows.Count < 3) throw new FormatException($"{source}: the map needs at least three rows");
        for (int r = 1; r < rows.Count; r++)
            if (rows[r].Length != rows[0].Length)
                throw new FormatException($"{source}: row {r + 1} is {rows[r].Length} cells wide, the first is {rows[0].Length}");
        var map = new StageMap(id, name, theme, rows.ToArray());
        foreach (var c in "PX")
        {
            int n = map.Find(c).Count();
            if (n != 1) throw new FormatException($"{source}: needs exactly one '{c}', found {n}");
        }
        return map;
    }

    private Vector3 Single(char c)
    {
        var (col, row) = Find(c).First();
        return CellCenter(col, row);
    }

    private List<Vector3> Numbered(char first, char last)
    {
        var list = new List<Vector3>();
        for (char c = first; c <= last; c++)
            foreach (var (col, row) in Find(c)) list.Add(CellCenter(col, row));
        return list;
    }
}
