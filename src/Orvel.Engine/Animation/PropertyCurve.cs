namespace Orvel.Engine.Animation;

/// <summary>Curves for one property of one object of the animated tree, one curve per channel.</summary>
/// <param name="Path">Child path from the animator's object, names joined by '/'; empty for the object itself.</param>
/// <param name="Property">"Component.Member", e.g. <see cref="AnimatedProperties.LocalPosition"/>.</param>
public sealed record PropertyCurve(string Path, string Property, IReadOnlyList<AnimationCurve> Channels);
