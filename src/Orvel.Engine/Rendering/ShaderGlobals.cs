namespace Orvel.Engine.Rendering;

/// <summary>Values and keywords every shader of one engine can read (light, fog, colour grading, shadows).</summary>
/// <remarks>Reach it through <see cref="RenderWorld.Globals"/>. A material's own value of the same name wins.</remarks>
public sealed class ShaderGlobals : ShaderPropertySet;
