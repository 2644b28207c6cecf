using System.Numerics;

namespace Tusker.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object reads as false in a condition
/// (<c>if (obj)</c>) from the moment <see cref="Destroy(Object?)"/> is called.
/// </summary>
public abstract class Object
{
    private string _name = "";
    internal bool _destroyed;

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True from the moment the object was destroyed.</summary>
    public bool IsDestroyed => _destroyed || IsOwnerDestroyed();

    private protected virtual bool IsOwnerDestroyed() => false;

    public static implicit operator bool(Object? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Marks the object (and, for a game object, its children) as destroyed; it is removed at the end of the frame.</summary>
    public static void Destroy(Object? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Require().MarkDestroyed(obj);
    }

    /// <summary>Destroys the object after <paramref name="seconds"/> of scaled time.</summary>
    public static void Destroy(Object? obj, float seconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (!float.IsFinite(seconds) || seconds <= 0f)
        {
            Destroy(obj);
            return;
        }
        Engine.Require().DestroyLater(obj, seconds);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Object? obj)
    {
        if (!obj) return;
        GameObject go = obj is Component c ? c.gameObject : (GameObject)obj!;
        Engine.Require().MakePersistent(go.transform.root.gameObject);
    }

    /// <summary>Builds a fresh copy of the prefab at a position and rotation; its components wake before this returns.</summary>
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) => prefab.Instantiate(position, rotation, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent) => prefab.Instantiate(position, rotation, parent);

    public static GameObject Instantiate(Prefab prefab) => prefab.Instantiate(Vector3.Zero, Quaternion.Identity, null);

    /// <summary>The first component of type T on an active object, in scene order (the current scene, then the persistent objects).</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Require().FindObjectOfType<T>(false);

    public static T? FindObjectOfType<T>(bool includeInactive) where T : class => Engine.Require().FindObjectOfType<T>(includeInactive);

    /// <summary>Every component of type T on active objects, in scene order.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => Engine.Require().FindObjectsOfType<T>(false);

    public static T[] FindObjectsOfType<T>(bool includeInactive) where T : class => Engine.Require().FindObjectsOfType<T>(includeInactive);

    /// <summary>
    /// Every component of type T on active objects, in scene order, into <paramref name="results"/> (cleared
    /// first): a per-frame search that allocates nothing once the list has room.
    /// </summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class => Engine.Require().FindObjectsOfType(results, false);
}
