using System.Numerics;

namespace Crumble.Engine;

/// <summary>
/// What game objects and components share: a name, destruction, creation from templates and
/// the scene-wide searches. Game code calls these as if they were its own members.
/// </summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed; a destroyed object takes no more calls.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>
    /// Destroys at the end of this frame (the object still runs until then), or once
    /// <paramref name="delay"/> seconds of game time have passed, so a delay freezes with the game.
    /// </summary>
    public static void Destroy(EngineObject? target, float delay = 0f) => Runtime.Current.Destroys.Destroy(target, delay);

    /// <summary>Destroys at once, running the disable and destroy callbacks inside this call.</summary>
    public static void DestroyImmediate(EngineObject? target) => Runtime.Current.Destroys.DestroyImmediate(target);

    /// <summary>Keeps the object's whole hierarchy, from its root down, alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => target.Transform.Root.GameObject.PersistsAcrossScenes = true;

    /// <summary>
    /// Creates a live deep copy of a template (or of any object) at its own local place, as a root.
    /// The copy wakes (Awake, OnEnable) inside this call, except inside a scene builder, where it
    /// wakes with the rest of the scene once the builder is done; it starts before its first
    /// Update. See the copy rules on <see cref="GameObject.CreateTemplate"/>.
    /// </summary>
    public static GameObject Instantiate(GameObject original) => Runtime.Current.Instantiate(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Runtime.Current.Instantiate(original, null, position, rotation);

    /// <summary>Creates a copy as a child of <paramref name="parent"/>, keeping the original's local place.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent) =>
        Runtime.Current.Instantiate(original, parent, null, null);

    /// <summary>The first component of type T on an active live object, in creation order.</summary>
    public static T? FindObjectOfType<T>() where T : class => Runtime.Current.Search.FindObjectOfType<T>();

    /// <summary>Every component of type T on active live objects, in creation order.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var results = new List<T>();
        Runtime.Current.Search.FindObjectsOfType(results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        Runtime.Current.Search.FindObjectsOfType(results);
    }

    public override string ToString() => Name;
}
