namespace Orvel.Core.Storage;

/// <summary>Marks a data model that is created and registered automatically at start.</summary>
public interface IAutoBindDataModel
{
}
