/*
 * Reads an assembly's metadata tables and IL and returns which of its own types refer to which
 * others. Of first names each type definition after its outermost type, then walks the
 * declarations and method bodies of each type and turns the names found into edges. Provider
 * decodes signatures and tokens into those names; types from other assemblies decode to an empty
 * array and so drop out. BodyTokens steps through the IL by operand size and passes member tokens
 * to Provider.OfMember.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using Rivetmoor.Engine.Assets;

namespace Rivetmoor.Game.Tests.Architecture;

/// <summary>
/// Which of an assembly's own types each of its types refers to: base types and interfaces, field, method
/// and local signatures, attributes, and every type, method and field token in the method bodies. A
/// nested or compiler-made type counts as the type it is written in.
/// </summary>
public static class TypeReferences
{
    /// <summary>(from, to) full type names, from ≠ to, both defined in the assembly.</summary>
    public static IReadOnlyCollection<(string From, string To)> Of(string assemblyPath)
    {
        // Disposing the reader also closes the stream, and the metadata reader works only while it
        // is open. The result is a finished set of strings, so callers need neither.
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        var md = pe.GetMetadataReader();
        var names = new Dictionary<TypeDefinitionHandle, string>();
        // Filled completely before any decoding: a signature can mention a type that comes later
        // in the table, and Provider indexes this dictionary directly.
        foreach (var h in md.TypeDefinitions) names[h] = OuterName(md, h);
        var provider = new Provider(md, names);
        var edges = new HashSet<(string, string)>();

        foreach (var h in md.TypeDefinitions)
        {
            var from = names[h];
            // The pseudo-type that holds module-level members; it belongs to no namespace.
            if (from == "<Module>") continue;
            var refs = new List<string>();
            var td = md.GetTypeDefinition(h);
            // Interfaces have no base type, so the handle can be nil.
            if (!td.BaseType.IsNil) refs.AddRange(provider.OfHandle(td.BaseType));
            foreach (var i in td.GetInterfaceImplementations()) refs.AddRange(provider.OfHandle(md.GetInterfaceImplementation(i).Interface));
            refs.AddRange(Attributes(md, provider, td.GetCustomAttributes()));
            foreach (var f in td.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The generic context is null here and below because Provider gives nothing for
                // generic parameters and never reads it.
                refs.AddRange(field.DecodeSignature(provider, null));
                refs.AddRange(Attributes(md, provider, field.GetCustomAttributes()));
            }
            // Only the attributes are read, since a property's type already appears in the
            // signatures of its accessor methods.
            foreach (var p in td.GetProperties()) refs.AddRange(Attributes(md, provider, md.GetPropertyDefinition(p).GetCustomAttributes()));
            foreach (var m in td.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                var sig = method.DecodeSignature(provider, null);
                refs.AddRange(sig.ReturnType);
                foreach (var p in sig.ParameterTypes) refs.AddRange(p);
                refs.AddRange(Attributes(md, provider, method.GetCustomAttributes()));
                // Abstract, extern and runtime-supplied methods have no body at address 0. Their
                // signature and attributes must therefore be taken before this point.
                if (method.RelativeVirtualAddress == 0) continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A method without locals has a nil signature handle, which cannot be decoded.
                if (!body.LocalSignature.IsNil)
                    foreach (var local in md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(provider, null)) refs.AddRange(local);
                refs.AddRange(BodyTokens(md, provider, body.GetILBytes()!));
            }
            // Comparing outer names also removes the links between a type and its own nested types
            // or closures, since they share one name.
            foreach (var to in refs)
                if (to != from) edges.Add((from, to));
        }
        return edges;
    }

    /// <summary>
    /// Climbs to the outermost type before reading the namespace, because a nested type's own
    /// namespace entry is empty. A closure class inside Rivetmoor.Game.Cards.Foo is thus named
    /// "Rivetmoor.Game.Cards.Foo".
    /// </summary>
    private static string OuterName(MetadataReader md, TypeDefinitionHandle h)
    {
        var td = md.GetTypeDefinition(h);
        while (td.IsNested) td = md.GetTypeDefinition(td.GetDeclaringType());
        var ns = md.GetString(td.Namespace);
        var name = md.GetString(td.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// The attribute's type is reached through its constructor token; the argument values are not
    /// decoded.
    /// </summary>
    private static IEnumerable<string> Attributes(MetadataReader md, Provider provider, CustomAttributeHandleCollection attributes)
    {
        foreach (var a in attributes)
        {
            var ctor = md.GetCustomAttribute(a).Constructor;
            foreach (var t in provider.OfMember(ctor)) yield return t;
        }
    }

    /// <summary>
    /// Operand kind by opcode value, taken from the runtime's own opcode list. The key is a signed
    /// short, so two-byte opcodes have negative keys: ceq, 0xFE01, is -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>
    /// IL has no separators between instructions, so each operand must be skipped by its exact
    /// size. One wrong size would make the following bytes read as opcodes.
    /// </summary>
    private static IEnumerable<string> BodyTokens(MetadataReader md, Provider provider, byte[] il)
    {
        int i = 0;
        while (i < il.Length)
        {
            short code = il[i++];
            // 0xFE announces a two-byte opcode. The cast wraps to the same negative value that the
            // Operands table uses as its key.
            if (code == 0xFE) code = (short)(0xFE00 | il[i++]);
            var operand = Operands[code];
            switch (operand)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch holds a four-byte count and then one four-byte offset per target: three
                // targets take 4 + 4 * 3 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                    // The operand is a metadata token whose top byte selects the table, so the
                    // handle's kind tells OfMember what it refers to.
                    foreach (var t in provider.OfMember(MetadataTokens.EntityHandle(BitConverter.ToInt32(il, i)))) yield return t;
                    i += 4;
                    break;
                // The other kinds, such as long branches, Int32 and single constants and string
                // tokens, all take four bytes and name no type that is collected.
                default: i += 4; break;
            }
        }
    }

    /// <summary>Decodes signatures into the assembly's own types they mention.</summary>
    private sealed class Provider(MetadataReader md, Dictionary<TypeDefinitionHandle, string> names)
        : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        private static readonly ImmutableArray<string> None = ImmutableArray<string>.Empty;

        /// <summary>
        /// A type specification is decoded because a foreign generic can carry own types, as
        /// List&lt;Foo&gt; does. A plain reference to another assembly's type gives nothing.
        /// </summary>
        public IEnumerable<string> OfHandle(EntityHandle h) => h.Kind switch
        {
            HandleKind.TypeDefinition => [names[(TypeDefinitionHandle)h]],
            HandleKind.TypeSpecification => md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(this, null),
            _ => None,
        };

        public IEnumerable<string> OfMember(EntityHandle h)
        {
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification:
                    return OfHandle(h);
                case HandleKind.MethodDefinition:
                    // Using an own method counts as using its declaring type; the types in that
                    // method's signature are not charged to the caller.
                    return [names[md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType()]];
                case HandleKind.FieldDefinition:
                    return [names[md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType()]];
                case HandleKind.MethodSpecification:
                    // A call of a generic method counts the method's owner and each type argument.
                    // The recursion is one step deep, as the inner handle is a definition or a
                    // member reference.
                    var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)h);
                    return OfMember(instantiation.Method).Concat(instantiation.DecodeSignature(this, null).SelectMany(t => t));
                case HandleKind.MemberReference:
                    // Stands for a member of another assembly or of a constructed generic type.
                    // The owner counts only if it decodes to own types, but the signature is read
                    // in either case.
                    var member = md.GetMemberReference((MemberReferenceHandle)h);
                    var parent = member.Parent.Kind is HandleKind.MethodDefinition
                        ? OfMember(member.Parent)
                        : member.Parent.Kind is HandleKind.TypeDefinition or HandleKind.TypeSpecification ? OfHandle((EntityHandle)member.Parent) : None;
                    // Fields and methods have different signature formats, so the kind decides the
                    // decoder. The "is var m" test always matches and just names the decoded
                    // signature.
                    IEnumerable<string> sig = member.GetKind() == MemberReferenceKind.Field
                        ? member.DecodeFieldSignature(this, null)
                        : member.DecodeMethodSignature(this, null) is var m ? m.ReturnType.Concat(m.ParameterTypes.SelectMany(p => p)) : None;
                    return parent.Concat(sig);
                default:
                    return None;
            }
        }

        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => [names[handle]];
        /// <summary>
        /// This is where types of other assemblies leave the result; the wrappers below pass the
        /// empty array on.
        /// </summary>
        public ImmutableArray<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;
        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            [.. reader.GetTypeSpecification(handle).DecodeSignature(this, context)];
        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        /// <summary>
        /// Arrays, references and pointers are transparent: Foo[], ref Foo and Foo* each count as a
        /// use of Foo.
        /// </summary>
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;
        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;
        /// <summary>
        /// Flattens the generic type and its arguments, which are already decoded:
        /// Dictionary&lt;string, List&lt;Foo&gt;&gt; comes out as just Foo.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments) =>
            [.. genericType, .. typeArguments.SelectMany(t => t)];
        public ImmutableArray<string> GetGenericMethodParameter(object? context, int index) => None;
        public ImmutableArray<string> GetGenericTypeParameter(object? context, int index) => None;
        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) =>
            [.. signature.ReturnType, .. signature.ParameterTypes.SelectMany(p => p)];
        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
