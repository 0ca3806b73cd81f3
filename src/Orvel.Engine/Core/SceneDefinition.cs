namespace Orvel.Engine.Core;

/// <summary>A registered scene: its name, build index and the builder that creates its root objects.</summary>
/// <param name="Build">Creates the scene's objects; objects created without a parent land in the scene being built.</param>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
