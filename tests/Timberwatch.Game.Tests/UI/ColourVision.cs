using System.Numerics;

namespace Timberwatch.Game.Tests.UI;

/// <summary>How colours look to the eye: relative luminance and contrast as the web's accessibility guidelines
/// define them, alpha blending over a background, and the simulation of dichromatic vision by Machado,
/// Oliveira and Fernandes (2009) at full severity, applied in linear light.</summary>
public static class ColourVision
{
    public enum Vision { Typical, Deuteranopia, Protanopia, Tritanopia }

    private static readonly float[][] Deuteranopia =
    [
        [0.367322f, 0.860646f, -0.227968f],
        [0.280085f, 0.672501f, 0.047413f],
        [-0.011820f, 0.042940f, 0.968881f],
    ];

    private static readonly float[][] Protanopia =
    [
        [0.152286f, 1.052583f, -0.204868f],
        [0.114503f, 0.786281f, 0.099216f],
        [-0.003882f, -0.048116f, 1.051998f],
    ];

    private static readonly float[][] Tritanopia =
    [
        [1.255528f, -0.076749f, -0.178779f],
        [-0.078411f, 0.930809f, 0.147602f],
        [0.004733f, 0.691367f, 0.303900f],
    ];

    /// <summary><paramref name="top"/> blended by its alpha over an opaque <paramref name="below"/>.</summary>
    public static Vector4 Over(Vector4 top, Vector4 below)
    {
        var a = top.W;
        return new(top.X * a + below.X * (1 - a), top.Y * a + below.Y * (1 - a), top.Z * a + below.Z * (1 - a), 1f);
    }

    public static float Luminance(Vector4 colour, Vision vision = Vision.Typical)
    {
        var linear = new[] { Linear(colour.X), Linear(colour.Y), Linear(colour.Z) };
        var matrix = vision switch
        {
            Vision.Deuteranopia => Deuteranopia,
            Vision.Protanopia => Protanopia,
            Vision.Tritanopia => Tritanopia,
            _ => null,
        };
        if (matrix is not null)
        {
            var seen = new float[3];
            for (var row = 0; row < 3; row++)
                seen[row] = Math.Clamp(matrix[row][0] * linear[0] + matrix[row][1] * linear[1] + matrix[row][2] * linear[2], 0f, 1f);
            linear = seen;
        }
        return 0.2126f * linear[0] + 0.7152f * linear[1] + 0.0722f * linear[2];
    }

    /// <summary>The contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Contrast(Vector4 a, Vector4 b, Vision vision = Vision.Typical)
    {
        var la = Luminance(a, vision);
        var lb = Luminance(b, vision);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Linear(float c) => c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
}
