namespace Orvel.Engine.Raylib;

/// <summary>The window (or its OpenGL context) could not be created.</summary>
public sealed class WindowOpenException(string message) : Exception(message);
