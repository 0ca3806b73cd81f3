namespace Orvel.Engine.Tests.Animation;

/// <summary>A byte colour like the backend's, to check four-byte colour binding.</summary>
internal readonly record struct ByteColor(byte R, byte G, byte B, byte A);
