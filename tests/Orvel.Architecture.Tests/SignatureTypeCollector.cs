/*
 * Listens to the metadata signature decoder and keeps the handles of the types it meets. The
 * decoder handles inner types before the type that wraps them, so the array, pointer and generic
 * callbacks have nothing left to record. Their bool results carry no information and exist only
 * because the interface needs a result type.
 */
using System.Collections.Immutable;
using System.Reflection.Metadata;

namespace Orvel.Architecture.Tests;

/// <summary>Decodes signatures only to collect every type handle they mention (generic arguments and modifiers too).</summary>
internal sealed class SignatureTypeCollector : ISignatureTypeProvider<bool, object?>
{
    /// <summary>
    /// Handles stand in callback order with duplicates kept, and they add up over all signatures
    /// decoded with the same instance.
    /// </summary>
    public List<EntityHandle> Found { get; } = [];

    public bool GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) => Add(handle);

    public bool GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Add(handle);

    /// <summary>
    /// Only the specification's own handle is recorded; the types inside it are not decoded here.
    /// </summary>
    public bool GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
        Add(handle);

    public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;

    public bool GetArrayType(bool elementType, ArrayShape shape) => true;

    public bool GetByReferenceType(bool elementType) => true;

    public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;

    public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;

    public bool GetGenericMethodParameter(object? genericContext, int index) => true;

    public bool GetGenericTypeParameter(object? genericContext, int index) => true;

    public bool GetPinnedType(bool elementType) => true;

    public bool GetPointerType(bool elementType) => true;

    public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;

    public bool GetSZArrayType(bool elementType) => true;

    private bool Add(EntityHandle handle)
    {
        Found.Add(handle);
        return true;
    }
}
