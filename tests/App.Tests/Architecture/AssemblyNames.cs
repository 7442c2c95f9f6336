/*
 * Walks an assembly's metadata tables once in the constructor and keeps two lists of plain
 * strings. The file is closed when the constructor ends, so nothing is read later. Neither list is
 * sorted or freed of duplicates.
 */
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace App.Tests.Architecture;

/// <summary>The names an assembly spells out, read from its metadata (no loading): the names of the types, members
/// and enum values it defines, and every string it holds (string literals in code and string constants).</summary>
public sealed class AssemblyNames
{
    public IReadOnlyList<string> Identifiers { get; }

    public IReadOnlyList<string> Strings { get; }

    public AssemblyNames(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        var identifiers = new List<string>();
        foreach (var h in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(h);
            identifiers.Add(md.GetString(type.Name));
            foreach (var f in type.GetFields()) identifiers.Add(md.GetString(md.GetFieldDefinition(f).Name));
            foreach (var m in type.GetMethods()) identifiers.Add(md.GetString(md.GetMethodDefinition(m).Name));
            foreach (var p in type.GetProperties()) identifiers.Add(md.GetString(md.GetPropertyDefinition(p).Name));
        }
        var strings = new List<string>();
        // The heap starts with an empty entry at offset 0, so the first real literal is at offset
        // 1. The size check also covers a heap that holds no literals.
        var us = MetadataTokens.UserStringHandle(1);
        for (int n = md.GetHeapSize(HeapIndex.UserString); !us.IsNil && MetadataTokens.GetHeapOffset(us) < n; us = md.GetNextHandle(us))
            strings.Add(md.GetUserString(us));
        // Metadata rows count from 1, hence the inclusive bound. A string constant that no code
        // uses appears only in this table, not among the literals above.
        for (int row = 1, rows = md.GetTableRowCount(TableIndex.Constant); row <= rows; row++)
        {
            var constant = md.GetConstant(MetadataTokens.ConstantHandle(row));
            if (constant.TypeCode != ConstantTypeCode.String) continue;
            var blob = md.GetBlobReader(constant.Value);
            // The length is in bytes, as ReadUTF16 expects: a constant of three UTF-16 units is a
            // blob of 6 bytes.
            strings.Add(blob.ReadUTF16(blob.Length));
        }
        Identifiers = identifiers;
        Strings = strings;
    }
}
