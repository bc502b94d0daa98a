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

    /// <summary>
    /// A picture the host draws over the whole window behind the 9:16 view, scaled to cover it
    /// (centred, never stretched), where a window of another shape would otherwise show bars.
    /// </summary>
    public Sprite? WindowBackdrop;

    /// <summary>The first enabled camera on an active object, in creation order.</summary>
    public static Camera? Main => Runtime.Current.Cameras.Main;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Screen.Height);

    protected internal override void OnEnable() => Runtime.Current.Cameras.Add(this);

    protected internal override void OnDisable() => Runtime.Current.Cameras.Remove(this);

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

/// <summary>The enabled cameras in creation order, so finding the main one costs nothing per frame.</summary>
internal sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new();

    public Camera? Main => _cameras.Count > 0 ? _cameras[0] : null;

    public void Add(Camera camera)
    {
        int at = _cameras.Count;
        while (at > 0 && _cameras[at - 1].CreationIndex > camera.CreationIndex) at--;
        _cameras.Insert(at, camera);
    }

    public void Remove(Camera camera) => _cameras.Remove(camera);

    public void Clear() => _cameras.Clear();
}
