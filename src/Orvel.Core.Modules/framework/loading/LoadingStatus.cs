namespace Orvel.Core.Framework.Loading;

/// <summary>One engine's live loading controller, bound once in its project container: how the rest of the game asks
/// whether start-up is still running.</summary>
public sealed class LoadingStatus
{
    /// <summary>The engine's live controller; null before the first scene starts or once it is destroyed.</summary>
    public LoadingController? Controller => m_controller is { IsDestroyed: false } c ? c : null;

    private LoadingController? m_controller;

    /// <summary>Whether start-up is under way and not finished.</summary>
    public bool IsLoading => Controller is { IsComplete: false };

    /// <summary>Whether start-up has finished.</summary>
    public bool IsComplete => Controller is { IsComplete: true };

    /// <summary>Makes <paramref name="controller"/> the live one unless another live one holds the place.</summary>
    internal bool TryClaim(LoadingController controller)
    {
        if (Controller is { } live && live != controller) return false;
        m_controller = controller;
        return true;
    }
}
