namespace Orvel.Engine.Core;

/// <summary>An input source that also has a back button (a phone's back key, Escape on a desktop).</summary>
public interface IBackButtonSource
{
    /// <summary>Whether the back button was pressed since the last sample.</summary>
    bool SampleBack();
}
