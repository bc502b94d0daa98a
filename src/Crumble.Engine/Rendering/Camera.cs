using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// An orthographic camera centred on its object, showing <see cref="OrthographicSize"/> world
/// units above and below its centre. Screen points are pixels of the game view with y up.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;

    public Color Background = Color.Black;

    /// <summary>The first enabled camera, in creation order.</summary>
    public static Camera? Main => Runtime.Current.FindObjectOfType<Camera>();

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Screen.Height);

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var c = Transform.Position;
        float k = 1f / UnitsPerPixel;
        return new Vector2((world.X - c.X) * k + Screen.Width / 2f, (world.Y - c.Y) * k + Screen.Height / 2f);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        float u = UnitsPerPixel;
        return new Vector3((screen.X - Screen.Width / 2f) * u + c.X, (screen.Y - Screen.Height / 2f) * u + c.Y, 0);
    }
}
