using System.Reflection.Metadata;

namespace Orvel.Architecture.Tests;

/// <summary>Names the types of custom attribute arguments, so that <c>typeof</c> arguments can be read.</summary>
/// <remarks>Enums of our assemblies are looked up for their size; any other enum is taken as an int, as the BCL's are.</remarks>
internal sealed class AttributeArgumentTypes(IReadOnlyDictionary<string, PrimitiveTypeCode> enumUnderlyingTypes)
    : ICustomAttributeTypeProvider<string>
{
    public const string SystemType = "System.Type";

    public string GetPrimitiveType(PrimitiveTypeCode typeCode) => typeCode.ToString();

    public string GetSystemType() => SystemType;

    public bool IsSystemType(string type) => type == SystemType;

    public string GetSZArrayType(string elementType) => elementType + "[]";

    public string GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
        NamespaceGraphBuilder.FullName(reader, handle);

    public string GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) =>
        NamespaceGraphBuilder.FullName(reader, handle);

    public string GetTypeFromSerializedName(string name) => StripAssembly(name);

    public PrimitiveTypeCode GetUnderlyingEnumType(string type) =>
        enumUnderlyingTypes.TryGetValue(type, out PrimitiveTypeCode code) ? code : PrimitiveTypeCode.Int32;

    /// <summary>"Ns.Outer+Inner`1[[Arg, Asm]], Asm, Version=..." -> "Ns.Outer+Inner`1".</summary>
    public static string StripAssembly(string name)
    {
        int end = name.IndexOfAny([',', '[']);
        return end < 0 ? name : name[..end];
    }
}
