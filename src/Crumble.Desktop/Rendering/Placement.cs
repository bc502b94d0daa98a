using System.Numerics;

namespace Crumble.Desktop;

/// <summary>
/// How a flat picture sits on screen: centre, turn and scale taken from a 3D world matrix seen
/// from the front. A half turn about x leaves a negative <see cref="ScaleY"/>, which draws the
/// picture upside down; a quarter turn about x or y leaves it edge-on (a zero scale).
/// </summary>
public readonly record struct Placement(Vector2 Centre, float Rotation, float ScaleX, float ScaleY)
{
    /// <summary>True when the picture has no area on screen.</summary>
    public bool IsEdgeOn => MathF.Abs(ScaleX) < 1e-6f || MathF.Abs(ScaleY) < 1e-6f;

    /// <summary>Reads the on-screen part of a world matrix (row vectors: the x axis is row 1, the y axis row 2, the position row 4).</summary>
    public static Placement FromMatrix(in Matrix4x4 m)
    {
        var centre = new Vector2(m.M41, m.M42);
        float axLength = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (axLength < 1e-6f)
        {
            // The x axis points into the screen: the picture is seen edge-on.
            float ayLength = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
            return new Placement(centre, 0f, 0f, ayLength);
        }
        float rotation = MathF.Atan2(m.M12, m.M11);
        float determinant = m.M11 * m.M22 - m.M12 * m.M21;
        // The signed height of the y axis across the x axis: negative when the picture is mirrored.
        return new Placement(centre, rotation, axLength, determinant / axLength);
    }
}
