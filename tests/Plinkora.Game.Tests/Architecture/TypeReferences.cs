/*
 * Builds a graph of type uses by reading an assembly's metadata and IL without running any of its
 * code. Of visits each type definition, and Collect gathers the names it mentions from signatures
 * and from the tokens that Tokens pulls out of method bodies. Names turns a metadata handle into
 * top-level type names, while Decoder does the same for signature blobs. The two call each other,
 * since a handle may lead to a signature and a signature to a handle. Types of other assemblies
 * come out as empty lists at every step.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Plinkora.Game.Tests.Architecture;

/// <summary>
/// Which of an assembly's own types each of its types uses, read from the compiled metadata: base types,
/// interfaces, field, method and property signatures, and every type, method and field named in method
/// bodies. Compiler-made nested types (closures, iterators) count for the type they are nested in.
/// </summary>
internal static class TypeReferences
{
    /// <summary>(user, used) pairs of top-level type full names, both in the assembly.</summary>
    public static HashSet<(string From, string To)> Of(Assembly assembly)
    {
        // The PEReader owns the stream and closes it on disposal. It has to stay open for the
        // whole loop, because the metadata reader and the method bodies read from its memory.
        using var pe = new PEReader(File.OpenRead(assembly.Location));
        var md = pe.GetMetadataReader();
        var names = new Names(md);
        var pairs = new HashSet<(string, string)>();
        // The list includes nested types. Each one is collected by itself but recorded under its
        // outermost type, and the set merges the repeats.
        foreach (var handle in md.TypeDefinitions)
        {
            var from = names.TopLevel(handle);
            // Compiler-made top-level types, whose names start with '<', are not reported as
            // users.
            if (from == null) continue;
            var used = new HashSet<string>();
            Collect(md, pe, names, handle, used);
            // Uses within one top-level type, such as a class calling its own closure, are dropped
            // here.
            foreach (var to in used)
                if (to != from) pairs.Add((from, to));
        }
        return pairs;
    }

    private static void Collect(MetadataReader md, PEReader pe, Names names, TypeDefinitionHandle handle, HashSet<string> used)
    {
        var type = md.GetTypeDefinition(handle);
        var decoder = new Decoder(names);
        void AddType(EntityHandle h)
        {
            // Interfaces have no base type, so the handle can be nil.
            if (h.IsNil) return;
            foreach (var n in names.Of(h, decoder)) used.Add(n);
        }

        AddType(type.BaseType);
        foreach (var i in type.GetInterfaceImplementations()) AddType(md.GetInterfaceImplementation(i).Interface);
        foreach (var f in type.GetFields()) used.UnionWith(md.GetFieldDefinition(f).DecodeSignature(decoder, null));
        foreach (var p in type.GetProperties())
        {
            var sig = md.GetPropertyDefinition(p).DecodeSignature(decoder, null);
            used.UnionWith(sig.ReturnType);
            foreach (var t in sig.ParameterTypes) used.UnionWith(t);
        }
        foreach (var m in type.GetMethods())
        {
            var method = md.GetMethodDefinition(m);
            var sig = method.DecodeSignature(decoder, null);
            used.UnionWith(sig.ReturnType);
            foreach (var t in sig.ParameterTypes) used.UnionWith(t);
            // Abstract and extern methods have no IL body and carry address 0. Their signatures
            // have already been counted above.
            if (method.RelativeVirtualAddress == 0) continue;
            var il = pe.GetMethodBody(method.RelativeVirtualAddress).GetILReader();
            foreach (var token in Tokens(il)) AddType(MetadataTokens.EntityHandle(token));
        }
    }

    // The metadata tokens that IL instructions carry (calls, field access, type operands).
    private static IEnumerable<int> Tokens(BlobReader il)
    {
        var tokens = new List<int>();
        while (il.RemainingBytes > 0)
        {
            int code = il.ReadByte();
            // Two-byte opcodes start with 0xFE and are folded into one number, so the bytes FE 06
            // become 0xFE06, the form used in both tables below.
            if (code == 0xFE) code = 0xFE00 | il.ReadByte();
            var operand = OperandSize(code);
            if (operand == -1)
            {
                // A switch holds a count and then that many 4-byte jump offsets. With a count of
                // 3, 12 bytes are skipped after the count itself.
                var n = il.ReadInt32();
                il.Offset += 4 * n;
                continue;
            }
            // The operand must be consumed in either branch. A wrong size would make the next
            // operand byte read as an opcode and garble the rest of the method.
            if (operand == 4 && CarriesToken(code)) tokens.Add(il.ReadInt32());
            else il.Offset += operand;
        }
        return tokens;
    }

    /// <summary>
    /// Holds only opcodes whose 4-byte operand is a metadata token. Branches and integer constants
    /// have 4-byte operands too, and their values must not be looked up as handles. An opcode added
    /// here also needs size 4 in OperandSize, or its token is never read.
    /// </summary>
    private static bool CarriesToken(int code) => code is
        0x28 or 0x29 or 0x6F or 0x71 or 0x73 or 0x74 or 0x75 or 0x79 or 0x7B or 0x7C or 0x7D or 0x7E or 0x7F or 0x80
        or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2 or 0xC6 or 0xD0
        or 0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C or 0x27 or 0x70; // not 0x72: ldstr names a string

    // Operand bytes of each opcode; -1 for the switch table.
    private static int OperandSize(int code) => code switch
    {
        0x45 => -1,
        0x0E or 0x0F or 0x10 or 0x11 or 0x12 or 0x13 or 0x1F or 0x2B or 0x2C or 0x2D or 0x2E or 0x2F or 0x30 or 0x31
            or 0x32 or 0x33 or 0x34 or 0x35 or 0x36 or 0x37 or 0xDE => 1,
        0xFE09 or 0xFE0A or 0xFE0B or 0xFE0C or 0xFE0D or 0xFE0E => 2,
        0x20 or 0x22 or 0x27 or 0x28 or 0x29 or 0x38 or 0x39 or 0x3A or 0x3B or 0x3C or 0x3D or 0x3E or 0x3F or 0x40
            or 0x41 or 0x42 or 0x43 or 0x44 or 0x6F or 0x70 or 0x71 or 0x72 or 0x73 or 0x74 or 0x75 or 0x79 or 0x7B
            or 0x7C or 0x7D or 0x7E or 0x7F or 0x80 or 0x81 or 0x8C or 0x8D or 0x8F or 0xA3 or 0xA4 or 0xA5 or 0xC2
            or 0xC6 or 0xD0 or 0xDD or 0xFE06 or 0xFE07 or 0xFE15 or 0xFE16 or 0xFE1C => 4,
        0x21 or 0x23 => 8,
        0xFE12 or 0xFE19 => 1,
        _ => 0,
    };

    /// <summary>
    /// Resolves handles to names. The decoder is passed to Of as an argument because Decoder itself
    /// needs a Names to be built.
    /// </summary>
    private sealed class Names(MetadataReader md)
    {
        public MetadataReader Md { get; } = md;

        /// <summary>The full name of the top-level type a definition is (or is nested in); null for the module's own &lt;Module&gt;.</summary>
        public string? TopLevel(TypeDefinitionHandle handle)
        {
            // Climbs out through any depth of nesting, so a closure class inside A.B ends at A.
            // The namespace is then read from that outermost type, since nested definitions carry
            // none.
            var t = Md.GetTypeDefinition(handle);
            while (t.IsNested) t = Md.GetTypeDefinition(t.GetDeclaringType());
            var ns = Md.GetString(t.Namespace);
            var name = Md.GetString(t.Name);
            if (name == "<Module>" || name.StartsWith('<')) return null;
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Follows each kind of handle to the types behind it. Type references land in the default
        /// case and give nothing, because they point outside this assembly.
        /// </summary>
        public IEnumerable<string> Of(EntityHandle h, Decoder decoder)
        {
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition:
                    if (TopLevel((TypeDefinitionHandle)h) is { } n) return [n];
                    return [];
                case HandleKind.TypeSpecification:
                    return Md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(decoder, null);
                case HandleKind.MethodDefinition:
                    // Only the declaring type counts for a direct call; the called method's own
                    // parameter and return types are not credited to the caller.
                    return Of(Md.GetMethodDefinition((MethodDefinitionHandle)h).GetDeclaringType(), decoder);
                case HandleKind.FieldDefinition:
                    return Of(Md.GetFieldDefinition((FieldDefinitionHandle)h).GetDeclaringType(), decoder);
                case HandleKind.MemberReference:
                {
                    // Covers members of other assemblies and members reached through a generic
                    // instance, even of an own type. The parent is then a type specification,
                    // whose type arguments are found by the recursive call.
                    var member = Md.GetMemberReference((MemberReferenceHandle)h);
                    var result = new List<string>(Of(member.Parent, decoder));
                    if (member.GetKind() == MemberReferenceKind.Method)
                    {
                        var sig = member.DecodeMethodSignature(decoder, null);
                        result.AddRange(sig.ReturnType);
                        foreach (var p in sig.ParameterTypes) result.AddRange(p);
                    }
                    else
                    {
                        result.AddRange(member.DecodeFieldSignature(decoder, null));
                    }
                    return result;
                }
                case HandleKind.MethodSpecification:
                {
                    // A call such as Load<Foo>() counts Foo as used even when Load belongs to
                    // another assembly.
                    var generic = Md.GetMethodSpecification((MethodSpecificationHandle)h);
                    var result = new List<string>(Of(generic.Method, decoder));
                    foreach (var a in generic.DecodeSignature(decoder, null)) result.AddRange(a);
                    return result;
                }
                default:
                    return [];
            }
        }
    }

    // Decodes signatures to the set of the assembly's own top-level types they mention.
    private sealed class Decoder(Names names) : ISignatureTypeProvider<ImmutableArray<string>, object?>
    {
        /// <summary>
        /// An explicit empty array, because a default ImmutableArray throws when it is enumerated.
        /// </summary>
        private static readonly ImmutableArray<string> None = [];

        public ImmutableArray<string> GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            names.TopLevel(handle) is { } n ? [n] : None;

        public ImmutableArray<string> GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => None;

        public ImmutableArray<string> GetTypeFromSpecification(MetadataReader reader, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, context);

        public ImmutableArray<string> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;

        /// <summary>
        /// Arrays, references and pointers add no type of their own, so the element's names pass
        /// through unchanged.
        /// </summary>
        public ImmutableArray<string> GetSZArrayType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetArrayType(ImmutableArray<string> elementType, ArrayShape shape) => elementType;

        public ImmutableArray<string> GetByReferenceType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPointerType(ImmutableArray<string> elementType) => elementType;

        public ImmutableArray<string> GetPinnedType(ImmutableArray<string> elementType) => elementType;

        /// <summary>
        /// Joins the generic type with its arguments. Dictionary&lt;string, Foo[]&gt; gives only
        /// Foo, since the dictionary and string lie outside the assembly.
        /// </summary>
        public ImmutableArray<string> GetGenericInstantiation(ImmutableArray<string> genericType, ImmutableArray<ImmutableArray<string>> typeArguments)
        {
            var all = genericType.ToBuilder();
            foreach (var a in typeArguments) all.AddRange(a);
            return all.ToImmutable();
        }

        /// <summary>
        /// A type parameter names no concrete type; the real argument is counted where the generic
        /// is instantiated.
        /// </summary>
        public ImmutableArray<string> GetGenericMethodParameter(object? context, int index) => None;

        public ImmutableArray<string> GetGenericTypeParameter(object? context, int index) => None;

        public ImmutableArray<string> GetModifiedType(ImmutableArray<string> modifier, ImmutableArray<string> unmodifiedType, bool isRequired) => unmodifiedType;

        public ImmutableArray<string> GetFunctionPointerType(MethodSignature<ImmutableArray<string>> signature) => signature.ReturnType;
    }
}
