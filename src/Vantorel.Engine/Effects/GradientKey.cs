namespace Vantorel.Engine;

/// <summary>One colour of a <see cref="ColorGradient"/> at a position in 0..1.</summary>
public readonly record struct GradientKey(float time, Color color);
