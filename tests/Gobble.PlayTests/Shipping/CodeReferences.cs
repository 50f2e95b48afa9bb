/*
 * Reads an assembly's metadata and IL from its file and maps each outermost type to the names of
 * the types it mentions. Of walks the type definitions and hands base types, interfaces,
 * attributes and field and property signatures to a Names collector, while Body scans method IL
 * for metadata tokens and passes those on too. Names turns each handle into a full name and writes
 * it into the set it was given. A type and its nested types fill one shared set, so self-mentions
 * are removed only after the whole walk.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Gobble.PlayTests.Shipping;

/// <summary>
/// Which types each type of an assembly mentions in its code: the IL of its methods (calls, field reads, object
/// creation, casts, generic arguments such as <c>GetComponent&lt;T&gt;</c>), its base type and interfaces, the types of
/// its fields and properties, and its attributes. Nested types (lambdas, iterators, async state machines) count as
/// their outermost type. Names are full names with '+' between nested types, as <see cref="Type.FullName"/> has them.
/// </summary>
public static class CodeReferences
{
    /// <summary>
    /// Maps each opcode's value to its operand kind, which tells Body how many bytes follow. The
    /// keys are signed, so a two-byte opcode has a negative one: 0xFE01 is stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> s_operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value, o => o.OperandType);

    /// <summary>Outermost type name to the names it mentions (itself excluded).</summary>
    public static Dictionary<string, HashSet<string>> Of(Assembly assembly)
    {
        // The assembly must have been loaded from a file, since the metadata is read from that
        // path and not from the loaded types.
        using var stream = File.OpenRead(assembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var handle in md.TypeDefinitions)
        {
            var def = md.GetTypeDefinition(handle);
            string owner = Outermost(md, handle);
            // A nested type finds the set its outermost type already has, or creates it, so a
            // lambda's closure class adds to the class that wrote the lambda.
            if (!result.TryGetValue(owner, out var into)) result[owner] = into = new HashSet<string>(StringComparer.Ordinal);
            var names = new Names(md, into);
            names.Add(def.BaseType);
            foreach (var i in def.GetInterfaceImplementations()) names.Add(md.GetInterfaceImplementation(i).Interface);
            names.Attributes(def.GetCustomAttributes());
            foreach (var f in def.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The returned string is dropped on purpose: decoding calls back into names, which
                // records the types as it goes.
                field.DecodeSignature(names, null);
                names.Attributes(field.GetCustomAttributes());
            }
            foreach (var p in def.GetProperties())
            {
                var property = md.GetPropertyDefinition(p);
                property.DecodeSignature(names, null);
                names.Attributes(property.GetCustomAttributes());
            }
            foreach (var m in def.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                names.Attributes(method.GetCustomAttributes());
                // An address of zero means the method has no IL, as with abstract and interface
                // methods.
                if (method.RelativeVirtualAddress != 0) Body(pe.GetMethodBody(method.RelativeVirtualAddress), names);
            }
        }
        foreach (var (owner, mentioned) in result)
        {
            // The "+" keeps the match to nested types: for owner N.A it removes N.A+B but leaves
            // N.Ab.
            mentioned.RemoveWhere(n => n == owner || n.StartsWith(owner + "+", StringComparison.Ordinal));
        }
        return result;
    }

    private static string Outermost(MetadataReader md, TypeDefinitionHandle handle)
    {
        var def = md.GetTypeDefinition(handle);
        while (def.IsNested) def = md.GetTypeDefinition(def.GetDeclaringType());
        return Names.Full(md, def);
    }

    private static void Body(MethodBodyBlock body, Names names)
    {
        // Each pass must consume one opcode and exactly its operand, or the next pass would take
        // operand bytes for an opcode. Opcodes without an operand match no case and need no skip.
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            short code = il.ReadByte();
            // 0xFE is the prefix of two-byte opcodes. The cast gives the signed key the table
            // uses: bytes FE 01 become -511.
            if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
            switch (s_operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    // These operands are four-byte metadata tokens. InlineTok may name a type,
                    // field or method, so Add decides by the handle's kind.
                    names.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    int count = il.ReadInt32();
                    // The count is followed by that many four-byte jump targets, so three targets
                    // skip 12 bytes.
                    il.Offset += count * 4;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.InlineSig:
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
    }

    /// <summary>Collects every named type a handle or signature leads to.</summary>
    private sealed class Names(MetadataReader md, HashSet<string> into) : ISignatureTypeProvider<string, object?>
    {
        /// <summary>
        /// Climbs to the outermost type, the one whose namespace is used, then appends the nested
        /// names, giving N.A+B for B inside N.A.
        /// </summary>
        public static string Full(MetadataReader md, TypeDefinition def) => def.IsNested
            ? Full(md, md.GetTypeDefinition(def.GetDeclaringType())) + "+" + md.GetString(def.Name)
            : Qualified(md.GetString(def.Namespace), md.GetString(def.Name));

        private static string Qualified(string ns, string name) => ns.Length == 0 ? name : ns + "." + name;

        private string FullRef(TypeReferenceHandle handle)
        {
            // A reference to a nested type has its enclosing type's reference as resolution scope,
            // so the recursion follows scopes outward.
            var r = md.GetTypeReference(handle);
            return r.ResolutionScope.Kind == HandleKind.TypeReference
                ? FullRef((TypeReferenceHandle)r.ResolutionScope) + "+" + md.GetString(r.Name)
                : Qualified(md.GetString(r.Namespace), md.GetString(r.Name));
        }

        /// <summary>
        /// Reduces a handle to type names: members lead to their declaring type, and specifications
        /// are decoded for the types inside them. A nil handle, such as the base type of an
        /// interface, adds nothing, and neither do other kinds.
        /// </summary>
        public void Add(EntityHandle handle)
        {
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    into.Add(Full(md, md.GetTypeDefinition((TypeDefinitionHandle)handle)));
                    break;
                case HandleKind.TypeReference:
                    into.Add(FullRef((TypeReferenceHandle)handle));
                    break;
                case HandleKind.TypeSpecification:
                    md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                    break;
                case HandleKind.MethodDefinition:
                    Add(md.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Add(md.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    // The parent may itself be a specification: a call to List<Foo>.Add records
                    // both the list type and Foo.
                    Add(md.GetMemberReference((MemberReferenceHandle)handle).Parent);
                    break;
                case HandleKind.MethodSpecification:
                    var generic = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // For GetComponent<T> this records the type declaring the method, and the
                    // signature decoded next records the type argument.
                    Add(generic.Method);
                    generic.DecodeSignature(this, null);
                    break;
            }
        }

        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            // An attribute is known by its constructor, which leads to the attribute's class. Its
            // arguments are not decoded, so a typeof among them adds no name.
            foreach (var a in attributes) Add(md.GetCustomAttribute(a).Constructor);
        }

        public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            string name = Full(md, md.GetTypeDefinition(handle));
            // Adding to the set is what collects the name; the returned string only feeds the
            // decoder's later callbacks.
            into.Add(name);
            return name;
        }

        public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            string name = FullRef(handle);
            into.Add(name);
            return name;
        }

        public string GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            md.GetTypeSpecification(handle).DecodeSignature(this, genericContext);

        /// <summary>
        /// The decoder has already visited the type arguments and recorded them, so passing on the
        /// generic type alone loses nothing. The array, pointer and modifier callbacks below rely
        /// on the same order.
        /// </summary>
        public string GetGenericInstantiation(string genericType, ImmutableArray<string> typeArguments) => genericType;
        public string GetArrayType(string elementType, ArrayShape shape) => elementType;
        public string GetSZArrayType(string elementType) => elementType;
        public string GetByReferenceType(string elementType) => elementType;
        public string GetPointerType(string elementType) => elementType;
        public string GetPinnedType(string elementType) => elementType;
        public string GetModifiedType(string modifier, string unmodifiedType, bool isRequired) => unmodifiedType;
        public string GetFunctionPointerType(MethodSignature<string> signature) => "";
        public string GetGenericMethodParameter(object? genericContext, int index) => "";
        public string GetGenericTypeParameter(object? genericContext, int index) => "";
        /// <summary>
        /// Primitives and generic parameters in a signature leave no entry, because only the
        /// definition and reference callbacks write to the set.
        /// </summary>
        public string GetPrimitiveType(PrimitiveTypeCode typeCode) => "";
    }
}
