using Orvel.Engine.UI;

namespace Orvel.Meta.Core.Pool;

/// <summary>A pool of UI images (the flying coins).</summary>
public sealed class ImagePool : ComponentPool<Image>
{
}
