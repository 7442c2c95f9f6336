/*
 * Builds a graph of which types use which inside one assembly, and places each type in its source
 * folders. The constructor does all the work in two passes: the first goes over every type
 * definition, gathering used types through a Collector and folders through the PDB, and the second
 * turns handles into names and drops whatever has no folder. CollectType hands signatures and
 * tokens to the Collector, and ScanIl does the same for the tokens inside method bodies.
 * Everything is keyed by the outermost type, so a closure's uses count for the class around it.
 * After construction only strings remain, and the files are closed.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace App.Tests.Architecture;

/// <summary>One use of a type of the same assembly: which type uses which, and the source folders of both.</summary>
public sealed record TypeUse(string From, string To);

/// <summary>
/// What the types of one built assembly use of each other, read from its metadata and its portable PDB (no loading):
/// base types, interfaces, constraints, attributes, the signatures of fields, methods, properties and events, locals,
/// and every type, method and field token in the method bodies. Nested and compiler-made types (closures, iterators)
/// count as their outermost type. A type's folder is where its source files are, relative to the project folder
/// (from the PDB's documents). Constants and enum values are compiled into the code, so using only a constant of a
/// type is not seen.
/// </summary>
public sealed class TypeDependencies
{
    /// <summary>
    /// The kind of PDB record that Documents looks for when a type's methods do not name its files.
    /// </summary>
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    /// <summary>
    /// Opcode tables for ScanIl, indexed by the opcode byte, or by the second byte when the first
    /// is 0xFE. They are shared by all instances and written only by the static constructor.
    /// </summary>
    private static readonly OpCode[] OneByte = new OpCode[256];
    private static readonly OpCode[] TwoByte = new OpCode[256];

    /// <summary>Full names of the outermost types, with the folders of their source files ("" for the project folder).</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> Folders => _folders;

    /// <summary>Every type-to-type use inside the assembly (outermost types, no self-uses).</summary>
    public IReadOnlyCollection<TypeUse> Uses => _uses;

    private readonly Dictionary<string, IReadOnlySet<string>> _folders = new(StringComparer.Ordinal);
    private readonly HashSet<TypeUse> _uses = new();

    static TypeDependencies()
    {
        // Reflection over OpCodes fills the tables, so the operand kinds need not be listed by
        // hand.
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            // Value is a signed short, so two-byte opcodes are negative. Read as ushort, ceq is
            // 0xFE01, and its low byte puts it at TwoByte[1]; ret is the single byte 0x2A and goes
            // to OneByte[42].
            ushort value = unchecked((ushort)op.Value);
            if (op.Size == 1) OneByte[value] = op;
            else TwoByte[value & 0xFF] = op;
        }
    }

    /// <summary>Reads the assembly at <paramref name="path"/>; <paramref name="projectFolder"/> is the marker of the
    /// project's folder in the PDB's document paths, e.g. "src/Game/".</summary>
    public TypeDependencies(string path, string projectFolder)
    {
        using var pe = new PEReader(File.OpenRead(path));
        // The callback returns null for a file that does not exist, so a missing PDB ends in the
        // exception below rather than in a file error.
        if (!pe.TryOpenAssociatedPortablePdb(path, p => File.Exists(p) ? File.OpenRead(p) : null, out var pdbProvider, out _)
            || pdbProvider is null)
            throw new InvalidOperationException($"No portable PDB for {path}: the folder of each type comes from it.");
        // The metadata readers and their handles are usable only while their providers are open,
        // so both passes run inside this block and store names, not handles.
        using (pdbProvider)
        {
            var md = pe.GetMetadataReader();
            var pdb = pdbProvider.GetMetadataReader();
            var folders = new Dictionary<TypeDefinitionHandle, HashSet<string>>();
            var uses = new Dictionary<TypeDefinitionHandle, HashSet<TypeDefinitionHandle>>();
            foreach (var handle in md.TypeDefinitions)
            {
                // Nested types find the entry their outermost type already has, or create it, and
                // add to the same two sets.
                var top = Outermost(md, handle);
                if (!folders.TryGetValue(top, out var topFolders)) folders[top] = topFolders = new HashSet<string>(StringComparer.Ordinal);
                if (!uses.TryGetValue(top, out var used)) uses[top] = used = new HashSet<TypeDefinitionHandle>();
                var collector = new Collector(md, used);
                CollectType(md, pe, handle, collector);
                foreach (var doc in Documents(md, pdb, handle))
                {
                    // A null folder means the document lies outside the project or is generated.
                    // An empty string is a real result, the project folder itself, and must be
                    // kept.
                    string? folder = FolderOf(pdb.GetString(pdb.GetDocument(doc).Name), projectFolder);
                    if (folder is not null) topFolders.Add(folder);
                }
            }
            foreach (var (type, typeFolders) in folders)
            {
                if (typeFolders.Count == 0) continue; // made by the compiler or a generator, no source of ours
                _folders[FullName(md, type)] = typeFolders;
            }
            // This needs a pass of its own: a use counts only if both ends have a folder, which is
            // not known until every type has been visited.
            foreach (var (from, used) in uses)
            {
                string fromName = FullName(md, from);
                if (!_folders.ContainsKey(fromName)) continue;
                foreach (var to in used)
                {
                    // A class and its own nested types share one outermost handle, so their uses
                    // of each other end here.
                    if (to == from) continue;
                    string toName = FullName(md, to);
                    if (_folders.ContainsKey(toName)) _uses.Add(new TypeUse(fromName, toName));
                }
            }
        }
    }

    /// <summary>The names of the assemblies that an assembly file references.</summary>
    public static IReadOnlyList<string> AssemblyReferences(string path)
    {
        using var pe = new PEReader(File.OpenRead(path));
        var md = pe.GetMetadataReader();
        return md.AssemblyReferences.Select(h => md.GetString(md.GetAssemblyReference(h).Name)).ToList();
    }

    /// <summary>
    /// Gives the folder of a source file relative to the project, or null if it is not the
    /// project's own source. With the marker "src/Game/", a path ending in
    /// "/src/Game/ui/widgets/Widgets.Text.cs" gives "ui/widgets". The marker must end with a slash
    /// and use forward slashes.
    /// </summary>
    private static string? FolderOf(string document, string projectFolder)
    {
        string p = document.Replace('\\', '/');
        // The last match wins, so a checkout that itself lies below a folder of the same name
        // still resolves to the inner one. The leading slash keeps "mysrc/Game/" from matching.
        int at = p.LastIndexOf("/" + projectFolder, StringComparison.Ordinal);
        if (at < 0) return null;
        string rel = p[(at + projectFolder.Length + 1)..];
        // Files under obj and bin are build products; counting them would give types folders that
        // hold no source.
        if (rel.StartsWith("obj/", StringComparison.Ordinal) || rel.StartsWith("bin/", StringComparison.Ordinal)) return null;
        int slash = rel.LastIndexOf('/');
        return slash < 0 ? "" : rel[..slash];
    }

    /// <summary>
    /// Climbs the declaring types until one has none. A handle that is already outermost comes back
    /// unchanged.
    /// </summary>
    private static TypeDefinitionHandle Outermost(MetadataReader md, TypeDefinitionHandle handle)
    {
        while (true)
        {
            var outer = md.GetTypeDefinition(handle).GetDeclaringType();
            if (outer.IsNil) return handle;
            handle = outer;
        }
    }

    /// <summary>
    /// Expects an outermost type: a nested type has no namespace of its own in metadata, so its
    /// name alone would be ambiguous. Generic types keep their arity mark, as in "Box`1".
    /// </summary>
    private static string FullName(MetadataReader md, TypeDefinitionHandle handle)
    {
        var t = md.GetTypeDefinition(handle);
        string ns = md.GetString(t.Namespace);
        string name = md.GetString(t.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// Collects the documents of one type definition, without its nested types; the constructor
    /// visits those separately. A partial class can yield several.
    /// </summary>
    private static IEnumerable<DocumentHandle> Documents(MetadataReader md, MetadataReader pdb, TypeDefinitionHandle handle)
    {
        var docs = new HashSet<DocumentHandle>();
        foreach (var m in md.GetTypeDefinition(handle).GetMethods())
        {
            var info = pdb.GetMethodDebugInformation(m.ToDebugInformationHandle());
            // A method whose code lies in one file names it directly. One that spans several files
            // has a nil document here, and its sequence points name each file instead.
            if (!info.Document.IsNil) docs.Add(info.Document);
            else if (!info.SequencePointsBlob.IsNil)
                foreach (var sp in info.GetSequencePoints()) docs.Add(sp.Document);
        }
        // Types without method bodies (interfaces, enums, plain data) name their files in a custom debug record.
        foreach (var c in pdb.GetCustomDebugInformation(handle))
        {
            var cdi = pdb.GetCustomDebugInformation(c);
            if (pdb.GetGuid(cdi.Kind) != TypeDefinitionDocuments) continue;
            var blob = pdb.GetBlobReader(cdi.Value);
            while (blob.RemainingBytes > 0) docs.Add(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger()));
        }
        return docs;
    }

    /// <summary>
    /// Covers one type definition, nested or not. The null passed as generic context is fine,
    /// because the Collector ignores generic parameters.
    /// </summary>
    private static void CollectType(MetadataReader md, PEReader pe, TypeDefinitionHandle handle, Collector c)
    {
        var t = md.GetTypeDefinition(handle);
        // The base type is nil for interfaces; Entity ignores nil handles.
        c.Entity(t.BaseType);
        foreach (var i in t.GetInterfaceImplementations()) c.Entity(md.GetInterfaceImplementation(i).Interface);
        c.Attributes(t.GetCustomAttributes());
        c.GenericParameters(t.GetGenericParameters());
        foreach (var f in t.GetFields())
        {
            var field = md.GetFieldDefinition(f);
            field.DecodeSignature(c, null);
            c.Attributes(field.GetCustomAttributes());
        }
        foreach (var p in t.GetProperties())
        {
            var property = md.GetPropertyDefinition(p);
            property.DecodeSignature(c, null);
            c.Attributes(property.GetCustomAttributes());
        }
        foreach (var e in t.GetEvents()) c.Entity(md.GetEventDefinition(e).Type);
        foreach (var m in t.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            method.DecodeSignature(c, null);
            c.Attributes(method.GetCustomAttributes());
            c.GenericParameters(method.GetGenericParameters());
            // Abstract and extern methods have no IL. Their signatures, attributes and constraints
            // have been collected by this point.
            if (method.RelativeVirtualAddress == 0) continue;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            // Locals have a signature of their own, which can name types that no token in the body
            // mentions.
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(c, null);
            ScanIl(body.GetILReader(), c);
        }
    }

    /// <summary>
    /// Reads the opcodes in sequence and passes on the tokens that name types, methods or fields.
    /// Each operand must be consumed at its exact size: one byte too few or too many, and the rest
    /// of the body would be read as the wrong instructions.
    /// </summary>
    private static void ScanIl(BlobReader il, Collector c)
    {
        while (il.RemainingBytes > 0)
        {
            byte b = il.ReadByte();
            var op = b == 0xFE ? TwoByte[il.ReadByte()] : OneByte[b];
            switch (op.OperandType)
            {
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.ShortInlineR:
                // String and signature operands are tokens too, but they are skipped with the
                // plain four-byte values.
                case OperandType.InlineString:
                case OperandType.InlineSig:
                    il.Offset += 4;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores its target count, then one four-byte offset per target: with
                    // 3 targets, 4 bytes are read and 12 skipped.
                    int n = il.ReadInt32();
                    il.Offset += 4 * n;
                    break;
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    c.Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                default:
                    // Without a known size the next opcode cannot be found, so the scan stops
                    // instead of collecting false uses.
                    throw new InvalidOperationException($"Unknown operand type {op.OperandType} of {op.Name}.");
            }
        }
    }

    /// <summary>Notes every type definition of the assembly that a handle or a signature names.</summary>
    private sealed class Collector(MetadataReader md, HashSet<TypeDefinitionHandle> found) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// Resolves a handle down to type definitions of this assembly and adds their outermost
        /// types. Kinds without a case, such as a reference to a type in another assembly, add
        /// nothing.
        /// </summary>
        public void Entity(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    found.Add(Outermost(md, (TypeDefinitionHandle)handle));
                    break;
                case HandleKind.TypeSpecification:
                    // Constructed types such as List<Foo> are signatures: decoding one calls back
                    // into this class, which notes Foo even though List lies elsewhere.
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.FieldDefinition:
                    found.Add(Outermost(md, md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()));
                    break;
                case HandleKind.MethodDefinition:
                    found.Add(Outermost(md, md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()));
                    break;
                case HandleKind.MemberReference:
                    var member = md.GetMemberReference((MemberReferenceHandle)handle);
                    // A member reference reaches a member of another assembly or of a constructed
                    // generic type. The parent covers the type arguments, and the signature covers
                    // the types of the parameters, result or field.
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var instance = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A generic method call names two things: the method, whose declaring type is
                    // noted, and its type arguments, which are in the instance's signature.
                    Entity(instance.Method);
                    instance.DecodeSignature(this, null);
                    break;
            }
        }

        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            // The constructor leads to the attribute's type: a method definition if it is declared
            // in this assembly, otherwise a member reference.
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        public void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
                foreach (var k in md.GetGenericParameter(p).GetConstraints())
                    Entity(md.GetGenericParameterConstraint(k).Type);
        }

        /// <summary>
        /// The one signature callback that records anything. The bool results carry no meaning;
        /// they only satisfy the provider interface, and the found set is the real output.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            found.Add(Outermost(md, handle));
            return true;
        }

        /// <summary>
        /// Decodes the nested signature with this same provider, so the definitions inside it reach
        /// the callback above.
        /// </summary>
        public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind)
            => reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// The callbacks from here on have nothing to add. The decoder visits element types, type
        /// arguments and parameters before it calls the one that wraps them, so for an array of
        /// Foo, Foo has been noted before GetSZArrayType runs.
        /// </summary>
        public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => true;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;
        public bool GetSZArrayType(bool elementType) => true;
        public bool GetArrayType(bool elementType, ArrayShape shape) => true;
        public bool GetByReferenceType(bool elementType) => true;
        public bool GetPointerType(bool elementType) => true;
        public bool GetPinnedType(bool elementType) => true;
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;
        public bool GetGenericMethodParameter(object? genericContext, int index) => true;
        public bool GetGenericTypeParameter(object? genericContext, int index) => true;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;
    }
}
