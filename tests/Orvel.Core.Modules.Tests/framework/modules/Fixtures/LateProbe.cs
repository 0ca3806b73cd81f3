using Orvel.Engine.Core;

namespace Orvel.Core.Modules.Tests.Framework.Modules.Fixtures;

/// <summary>Writes "late N" into the journal in each frame's late update, to place other entries within a frame.</summary>
internal sealed class LateProbe : Behaviour
{
    protected override void OnLateUpdate() => Journal.Of(Engine).Add($"late {Engine.Clock.FrameCount}");
}
