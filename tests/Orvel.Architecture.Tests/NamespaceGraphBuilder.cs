/*
 * Reduces compiled assemblies to edges between namespaces by reading their metadata and IL. The
 * constructor opens the modules, and Build then makes two passes: IndexTypes fills the tables of
 * owners, names and enums, after which Uses gathers what each type names and AddEdges resolves
 * that to owners. The second pass reads the tables that the first one fills, so their order
 * matters. Build ends by disposing the modules, so an instance serves for one call.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Orvel.Architecture.Tests;

/// <summary>Builds a <see cref="NamespaceGraph"/> from compiled assemblies, not from source text.</summary>
/// <remarks>
/// A type uses another when it names it in its base type, interfaces, generic constraints, fields, method, property
/// and event signatures, custom attributes (and their <c>typeof</c> arguments), explicit interface implementations, or
/// anywhere in a method body: locals, caught exceptions and every type, method and field token of the IL. Nested types,
/// the compiler's closures and state machines among them, count for the top-level type that owns them. Only types of
/// the assemblies read are nodes; a reference into any other assembly is ignored.
/// </remarks>
internal sealed class NamespaceGraphBuilder
{
    /// <summary>
    /// Operand kind by opcode value, taken by reflection from the static fields of OpCodes. Values
    /// of two-byte opcodes are negative as a short; the cast to ushort gives them the form that
    /// AddMethod computes from the bytes.
    /// </summary>
    private static readonly Dictionary<ushort, OperandType> s_operandTypes = typeof(OpCodes)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => (ushort)code.Value, code => code.OperandType);

    private readonly List<Module> m_modules;
    /// <summary>
    /// Simple names of the assemblies read; ResolveReference drops a reference into an assembly
    /// that is not among them.
    /// </summary>
    private readonly HashSet<string> m_assemblyNames;
    /// <summary>
    /// The keys are the nodes of the graph, and the values name the declaring assembly.
    /// </summary>
    private readonly Dictionary<string, string> m_assemblyOf = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the metadata name with its arity tick and '+' parts. A nested type's entry holds
    /// its top-level owner, so "Ns.Outer+Inner" leads to Ns.Outer.
    /// </summary>
    private readonly Dictionary<string, Owner> m_typesByFullName = new(StringComparer.Ordinal);
    /// <summary>
    /// An enum argument in an attribute is stored as a bare value, so the decoder needs this table
    /// to know how many bytes to read.
    /// </summary>
    private readonly Dictionary<string, PrimitiveTypeCode> m_enumTypes = new(StringComparer.Ordinal);
    private readonly Dictionary<(string From, string To), SortedSet<TypePair>> m_edges = [];

    public NamespaceGraphBuilder(IEnumerable<string> assemblyPaths)
    {
        // ToList opens each file once. A lazy sequence would open new readers at each enumeration,
        // and Build would dispose different ones from those it had used.
        m_modules = assemblyPaths.Select(Module.Open).ToList();
        m_assemblyNames = m_modules.Select(module => module.Name).ToHashSet(StringComparer.Ordinal);
    }

    public NamespaceGraph Build()
    {
        try
        {
            // Finish all modules before looking for edges, because a type may name one declared in
            // a module later in the list.
            foreach (Module module in m_modules)
                IndexTypes(module);
            foreach (Module module in m_modules)
            {
                foreach (TypeDefinitionHandle type in module.Reader.TypeDefinitions)
                {
                    // A nested type passes here on its own and reports under its top-level owner.
                    // Types without an owner give no edges.
                    if (OwnerOf(module.Reader, type) is Owner from)
                        AddEdges(module, from, Uses(module, type));
                }
            }
            return new NamespaceGraph(m_assemblyOf, m_edges);
        }
        finally
        {
            // The readers look into memory that the PE readers own, so disposal waits until the
            // edges are complete; it also happens when reading throws.
            foreach (Module module in m_modules)
                module.Dispose();
        }
    }

    /// <summary>"Ns.Outer+Inner", the form of serialized type names.</summary>
    internal static string FullName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        TypeDefinition type = reader.GetTypeDefinition(handle);
        string name = reader.GetString(type.Name);
        TypeDefinitionHandle declaring = type.GetDeclaringType();
        // Metadata leaves the namespace of a nested type empty, so the name has to start from the
        // outermost type and grow inward.
        if (!declaring.IsNil)
            return FullName(reader, declaring) + "+" + name;
        string ns = reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// Counterpart for references, where the resolution scope of a nested type is the reference to
    /// its declaring type. It must spell names exactly as the overload for definitions does, since
    /// ResolveReference looks them up in a table built with that one.
    /// </summary>
    internal static string FullName(MetadataReader reader, TypeReferenceHandle handle)
    {
        TypeReference type = reader.GetTypeReference(handle);
        string name = reader.GetString(type.Name);
        if (type.ResolutionScope.Kind == HandleKind.TypeReference)
            return FullName(reader, (TypeReferenceHandle)type.ResolutionScope) + "+" + name;
        string ns = reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    private void IndexTypes(Module module)
    {
        MetadataReader reader = module.Reader;
        foreach (TypeDefinitionHandle handle in reader.TypeDefinitions)
        {
            if (OwnerOf(reader, handle) is not Owner owner)
                continue;
            // When several modules declare types in one namespace, the first module read keeps it,
            // so the order of the paths decides.
            m_assemblyOf.TryAdd(owner.Namespace, module.Name);
            string fullName = FullName(reader, handle);
            m_typesByFullName[fullName] = owner;
            if (EnumUnderlyingType(reader, reader.GetTypeDefinition(handle)) is PrimitiveTypeCode code)
                m_enumTypes[fullName] = code;
        }
    }

    /// <summary>The top-level type a definition belongs to, or null for the compiler's own top-level types.</summary>
    private static Owner? OwnerOf(MetadataReader reader, TypeDefinitionHandle handle)
    {
        TypeDefinition type = reader.GetTypeDefinition(handle);
        // The climb comes before the check for generated code. A closure class is itself marked as
        // generated, and testing it first would lose all that a lambda's body names.
        while (!type.GetDeclaringType().IsNil)
            type = reader.GetTypeDefinition(type.GetDeclaringType());
        string ns = reader.GetString(type.Namespace);
        string name = reader.GetString(type.Name);
        // <Module>, <PrivateImplementationDetails>, anonymous types and the embedded attributes (Nullable...) are the
        // compiler's: they have no namespace of ours or are marked as generated.
        if ((ns.Length == 0 && name.StartsWith('<')) || IsCompilerGenerated(reader, type.GetCustomAttributes()))
            return null;
        return new Owner(ns, ns.Length == 0 ? Display(name) : ns + "." + Display(name));
    }

    /// <summary>
    /// Cuts the arity, so "Pool`1" becomes "Pool". Types that differ only in arity then look alike,
    /// which is why lookups use FullName and not this form.
    /// </summary>
    private static string Display(string name)
    {
        int tick = name.IndexOf('`');
        return tick < 0 ? name : name[..tick];
    }

    private static bool IsCompilerGenerated(MetadataReader reader, CustomAttributeHandleCollection attributes)
    {
        foreach (CustomAttributeHandle handle in attributes)
        {
            EntityHandle constructor = reader.GetCustomAttribute(handle).Constructor;
            // An attribute class from another assembly is reached through a member reference. One
            // declared in this module has a method definition as its constructor and is passed
            // over.
            if (constructor.Kind != HandleKind.MemberReference)
                continue;
            EntityHandle parent = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
            if (parent.Kind == HandleKind.TypeReference
                && FullName(reader, (TypeReferenceHandle)parent) is "System.Runtime.CompilerServices.CompilerGeneratedAttribute"
                    or "Microsoft.CodeAnalysis.EmbeddedAttribute")
                return true;
        }
        return false;
    }

    /// <summary>
    /// An enum derives directly from System.Enum and has one instance field, whose type is the
    /// underlying type; its named values are static fields and are skipped. Other types give null.
    /// </summary>
    private static PrimitiveTypeCode? EnumUnderlyingType(MetadataReader reader, TypeDefinition type)
    {
        if (type.BaseType.Kind != HandleKind.TypeReference
            || FullName(reader, (TypeReferenceHandle)type.BaseType) != "System.Enum")
            return null;
        foreach (FieldDefinitionHandle handle in type.GetFields())
        {
            FieldDefinition field = reader.GetFieldDefinition(handle);
            if ((field.Attributes & System.Reflection.FieldAttributes.Static) != 0)
                continue;
            BlobReader signature = reader.GetBlobReader(field.Signature);
            // The blob holds a header and then the type code. For primitives both enumerations use
            // the same numbers, 8 for Int32 for example, so the cast keeps the meaning.
            signature.ReadSignatureHeader();
            return (PrimitiveTypeCode)signature.ReadSignatureTypeCode();
        }
        return null;
    }

    /// <summary>
    /// Handles have meaning only within their module and go through Resolve, whereas names from
    /// typeof arguments are looked up directly. A name that is not in the table is dropped.
    /// </summary>
    private void AddEdges(Module module, Owner from, TypeUses uses)
    {
        foreach (EntityHandle use in uses.Handles)
        {
            foreach (Owner to in Resolve(module, use))
                AddEdge(from, to);
        }
        foreach (string name in uses.TypeNames)
        {
            if (m_typesByFullName.TryGetValue(name, out Owner to))
                AddEdge(from, to);
        }
    }

    private void AddEdge(Owner from, Owner to)
    {
        // Uses inside one namespace are no edges. The target must be a known node, because the
        // graph's loop search looks up the successors of every target and would throw on a missing
        // key.
        if (from.Namespace != to.Namespace && m_assemblyOf.ContainsKey(to.Namespace))
        {
            if (!m_edges.TryGetValue((from.Namespace, to.Namespace), out SortedSet<TypePair>? pairs))
                m_edges[(from.Namespace, to.Namespace)] = pairs = [];
            // The set absorbs repeats, so Uses and Resolve need not remove duplicates.
            pairs.Add(new TypePair(from.TypeName, to.TypeName));
        }
    }

    /// <summary>Every handle that a type definition (with its members and their bodies) names.</summary>
    private TypeUses Uses(Module module, TypeDefinitionHandle handle)
    {
        MetadataReader reader = module.Reader;
        TypeDefinition type = reader.GetTypeDefinition(handle);
        var uses = new TypeUses();
        if (!type.BaseType.IsNil)
            uses.Add(type.BaseType);
        foreach (InterfaceImplementationHandle implementation in type.GetInterfaceImplementations())
            uses.Add(reader.GetInterfaceImplementation(implementation).Interface);
        AddGenericParameters(module, type.GetGenericParameters(), uses);
        AddAttributes(module, type.GetCustomAttributes(), uses);
        // The declaration is the member being implemented; Resolve gets from it to the interface
        // that declares it.
        foreach (MethodImplementationHandle implementation in type.GetMethodImplementations())
            uses.Add(reader.GetMethodImplementation(implementation).MethodDeclaration);

        foreach (FieldDefinitionHandle fieldHandle in type.GetFields())
        {
            FieldDefinition field = reader.GetFieldDefinition(fieldHandle);
            // A signature is an encoded blob and not a handle, so it is decoded with a collector
            // that gathers the type handles in it.
            uses.AddRange(Collect(collector => field.DecodeSignature(collector, null)));
            AddAttributes(module, field.GetCustomAttributes(), uses);
        }
        foreach (PropertyDefinitionHandle propertyHandle in type.GetProperties())
        {
            PropertyDefinition property = reader.GetPropertyDefinition(propertyHandle);
            uses.AddRange(Collect(collector => property.DecodeSignature(collector, null)));
            AddAttributes(module, property.GetCustomAttributes(), uses);
        }
        foreach (EventDefinitionHandle eventHandle in type.GetEvents())
        {
            EventDefinition definition = reader.GetEventDefinition(eventHandle);
            // An event stores its delegate type as a handle, so there is no signature to decode.
            uses.Add(definition.Type);
            AddAttributes(module, definition.GetCustomAttributes(), uses);
        }
        foreach (MethodDefinitionHandle methodHandle in type.GetMethods())
            AddMethod(module, reader.GetMethodDefinition(methodHandle), uses);
        return uses;
    }

    /// <summary>
    /// Adds what the signature, constraints, attributes, locals, catch clauses and IL of one method
    /// name. The IL has no index of its tokens, so the loop walks it instruction by instruction and
    /// must move past each operand by its exact length; otherwise an operand byte would be read as
    /// the next opcode.
    /// </summary>
    private void AddMethod(Module module, MethodDefinition method, TypeUses uses)
    {
        MetadataReader reader = module.Reader;
        uses.AddRange(Collect(collector => method.DecodeSignature(collector, null)));
        AddGenericParameters(module, method.GetGenericParameters(), uses);
        AddAttributes(module, method.GetCustomAttributes(), uses);
        foreach (ParameterHandle parameter in method.GetParameters())
            AddAttributes(module, reader.GetParameter(parameter).GetCustomAttributes(), uses);
        // A zero address means that there is no IL body, as with abstract methods.
        if (method.RelativeVirtualAddress == 0)
            return;

        MethodBodyBlock body = module.PE.GetMethodBody(method.RelativeVirtualAddress);
        // This handle stands for all locals at once; Resolve decodes it as a standalone signature.
        if (!body.LocalSignature.IsNil)
            uses.Add(body.LocalSignature);
        foreach (ExceptionRegion region in body.ExceptionRegions)
        {
            // Finally, fault and filter regions have no catch type.
            if (!region.CatchType.IsNil)
                uses.Add(region.CatchType);
        }
        BlobReader il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            ushort code = il.ReadByte();
            // 0xFE announces a two-byte opcode: the bytes FE 01 give the key 0xFE01.
            if (code == 0xFE)
                code = (ushort)(0xFE00 | il.ReadByte());
            // Without the operand's length the walk cannot find the next instruction, so it stops
            // instead of collecting wrong tokens.
            if (!s_operandTypes.TryGetValue(code, out OperandType operandType))
                throw new BadImageFormatException($"Unknown IL opcode 0x{code:X} at {il.Offset}");
            switch (operandType)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // The operand is a four-byte token that includes its table, so the handle
                    // keeps the kind on which Resolve switches.
                    uses.Add(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    int targets = il.ReadInt32();
                    // A switch stores a count and then that many four-byte offsets: with 3
                    // targets, 12 bytes follow the count.
                    il.Offset += 4 * targets;
                    break;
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
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                default:
                    // The remaining operands take four bytes, among them long branch targets, int
                    // and float constants and the token of ldstr, which leads to a string and not
                    // to a type.
                    il.Offset += 4;
                    break;
            }
        }
    }

    private static void AddGenericParameters(Module module, GenericParameterHandleCollection parameters, TypeUses uses)
    {
        MetadataReader reader = module.Reader;
        foreach (GenericParameterHandle parameterHandle in parameters)
        {
            GenericParameter parameter = reader.GetGenericParameter(parameterHandle);
            // A type parameter names other types only through its constraints.
            foreach (GenericParameterConstraintHandle constraint in parameter.GetConstraints())
                uses.Add(reader.GetGenericParameterConstraint(constraint).Type);
        }
    }

    /// <summary>
    /// Records the attribute's constructor, through which Resolve finds its class, and the types in
    /// its typeof arguments. It may run only after all modules are indexed: an enum missing from
    /// m_enumTypes is read as an int, and a wrong size would shift the arguments after it.
    /// </summary>
    private void AddAttributes(Module module, CustomAttributeHandleCollection attributes, TypeUses uses)
    {
        MetadataReader reader = module.Reader;
        var argumentTypes = new AttributeArgumentTypes(m_enumTypes);
        foreach (CustomAttributeHandle handle in attributes)
        {
            CustomAttribute attribute = reader.GetCustomAttribute(handle);
            uses.Add(attribute.Constructor);
            CustomAttributeValue<string> value = attribute.DecodeValue(argumentTypes);
            foreach (CustomAttributeTypedArgument<string> argument in value.FixedArguments)
                AddTypeOfArguments(argument, uses.TypeNames);
            // Wrapped as a positional argument so that one method handles both kinds.
            foreach (CustomAttributeNamedArgument<string> argument in value.NamedArguments)
                AddTypeOfArguments(new CustomAttributeTypedArgument<string>(argument.Type, argument.Value), uses.TypeNames);
        }
    }

    // A typeof argument is stored as a type's name, not as a handle.
    private static void AddTypeOfArguments(CustomAttributeTypedArgument<string> argument, List<string> typeNames)
    {
        switch (argument.Value)
        {
            // An ordinary string argument also arrives as a string, but its type is "String"; the
            // guard keeps such text from being taken for a type name.
            case string name when argument.Type == AttributeArgumentTypes.SystemType:
                typeNames.Add(AttributeArgumentTypes.StripAssembly(name));
                break;
            // An array argument, such as a list of typeof values, is searched element by element.
            // A null argument matches neither case.
            case ImmutableArray<CustomAttributeTypedArgument<string>> elements:
                foreach (CustomAttributeTypedArgument<string> element in elements)
                    AddTypeOfArguments(element, typeNames);
                break;
        }
    }

    /// <summary>
    /// Gives each decoding its own collector and returns what that gathered; the decoded signature
    /// itself is not kept.
    /// </summary>
    private static List<EntityHandle> Collect(Action<SignatureTypeCollector> decode)
    {
        var collector = new SignatureTypeCollector();
        decode(collector);
        return collector.Found;
    }

    /// <summary>The top-level types of our assemblies that a handle names (a generic instance names several).</summary>
    private IEnumerable<Owner> Resolve(Module module, EntityHandle handle)
    {
        MetadataReader reader = module.Reader;
        // A handle is only valid with the reader of its own module, so the module travels along
        // through the recursion. Kinds without a case yield nothing.
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                if (OwnerOf(reader, (TypeDefinitionHandle)handle) is Owner owner)
                    yield return owner;
                break;
            case HandleKind.TypeReference:
                if (ResolveReference(module, (TypeReferenceHandle)handle) is Owner referenced)
                    yield return referenced;
                break;
            case HandleKind.TypeSpecification:
                TypeSpecification constructed = reader.GetTypeSpecification((TypeSpecificationHandle)handle);
                // Arrays and generic instances are stored as signatures; an instance such as
                // Pool<Item> leads to the owners of both Pool and Item.
                foreach (Owner found in ResolveAll(module, Collect(collector => constructed.DecodeSignature(collector, null))))
                    yield return found;
                break;
            case HandleKind.MemberReference:
                MemberReference member = reader.GetMemberReference((MemberReferenceHandle)handle);
                // The parent alone would miss types that appear only in the signature, such as the
                // return type of a method called on a generic instance.
                var named = new List<EntityHandle> { member.Parent };
                named.AddRange(member.GetKind() == MemberReferenceKind.Method
                    ? Collect(collector => member.DecodeMethodSignature(collector, null))
                    : Collect(collector => member.DecodeFieldSignature(collector, null)));
                foreach (Owner found in ResolveAll(module, named))
                    yield return found;
                break;
            case HandleKind.MethodDefinition:
                // A member defined in this module counts for its declaring type; its signature is
                // not decoded at this point.
                foreach (Owner found in Resolve(module, reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()))
                    yield return found;
                break;
            case HandleKind.FieldDefinition:
                foreach (Owner found in Resolve(module, reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()))
                    yield return found;
                break;
            case HandleKind.MethodSpecification:
                MethodSpecification instance = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A call of a generic method names the method and its type arguments, and both are
                // followed.
                var parts = new List<EntityHandle> { instance.Method };
                parts.AddRange(Collect(collector => instance.DecodeSignature(collector, null)));
                foreach (Owner found in ResolveAll(module, parts))
                    yield return found;
                break;
            case HandleKind.StandaloneSignature:
                StandaloneSignature signature = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                // Either the locals of a body or the call signature that a calli instruction
                // names; the two have different encodings.
                List<EntityHandle> types = signature.GetKind() == StandaloneSignatureKind.LocalVariables
                    ? Collect(collector => signature.DecodeLocalSignature(collector, null))
                    : Collect(collector => signature.DecodeMethodSignature(collector, null));
                foreach (Owner found in ResolveAll(module, types))
                    yield return found;
                break;
        }
    }

    private List<Owner> ResolveAll(Module module, IEnumerable<EntityHandle> handles) =>
        handles.SelectMany(handle => Resolve(module, handle)).ToList();

    private Owner? ResolveReference(Module module, TypeReferenceHandle handle)
    {
        MetadataReader reader = module.Reader;
        TypeReferenceHandle top = handle;
        // Only the outermost reference carries the assembly as its scope, so nested references are
        // climbed first.
        while (reader.GetTypeReference(top).ResolutionScope.Kind == HandleKind.TypeReference)
            top = (TypeReferenceHandle)reader.GetTypeReference(top).ResolutionScope;
        EntityHandle scope = reader.GetTypeReference(top).ResolutionScope;
        // Assemblies are compared by simple name, without regard to version. A reference scoped to
        // the module itself is also accepted.
        bool ours = scope.Kind switch
        {
            HandleKind.AssemblyReference => m_assemblyNames.Contains(
                reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name)),
            HandleKind.ModuleDefinition => true,
            _ => false,
        };
        // The name can still be absent, for example for a compiler-made top-level type that
        // IndexTypes skipped; the result is then null and no edge follows.
        return ours && m_typesByFullName.TryGetValue(FullName(reader, top), out Owner owner) ? owner : null;
    }

    /// <summary>What one type names: handles of its own module, and type names from <c>typeof</c> attribute arguments.</summary>
    private sealed class TypeUses
    {
        public List<EntityHandle> Handles { get; } = [];

        public List<string> TypeNames { get; } = [];

        public void Add(EntityHandle handle) => Handles.Add(handle);

        public void AddRange(IEnumerable<EntityHandle> handles) => Handles.AddRange(handles);
    }

    /// <summary>A top-level type: its namespace and its name as a developer writes it.</summary>
    private readonly record struct Owner(string Namespace, string TypeName);

    /// <summary>
    /// Keeps one assembly file open together with its metadata reader. The reader depends on the PE
    /// reader's memory and must not be used after Dispose.
    /// </summary>
    private sealed class Module : IDisposable
    {
        private Module(PEReader pe)
        {
            PE = pe;
            Reader = pe.GetMetadataReader();
            // The simple name, in the same form as assembly references hold it, which
            // ResolveReference relies on.
            Name = Reader.GetString(Reader.GetAssemblyDefinition().Name);
        }

        public PEReader PE { get; }

        public MetadataReader Reader { get; }

        public string Name { get; }

        /// <summary>
        /// The PE reader takes over the stream and closes it when disposed.
        /// </summary>
        public static Module Open(string path) => new(new PEReader(File.OpenRead(path)));

        public void Dispose() => PE.Dispose();
    }
}
