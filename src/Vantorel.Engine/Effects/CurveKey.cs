namespace Vantorel.Engine;

/// <summary>How a curve goes from one key to the next.</summary>
public enum CurveMode
{
    /// <summary>A smooth cubic through the neighbouring keys (flat at the curve's ends).</summary>
    Smooth,

    /// <summary>A straight line to the next key.</summary>
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Constant,
}

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time, and how to leave it.</summary>
public readonly record struct CurveKey(float time, float value, CurveMode mode = CurveMode.Smooth);
