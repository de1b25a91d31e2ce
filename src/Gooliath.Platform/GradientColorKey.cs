namespace Gooliath.Platform;

/// <summary>One colour stop of a <see cref="Gradient"/>.</summary>
/// <param name="Color">The colour at this stop, alpha included.</param>
/// <param name="Time">Where the stop sits along the gradient, 0 at its start and 1 at its end.</param>
public readonly record struct GradientColorKey(Color Color, float Time);
