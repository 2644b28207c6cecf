namespace Tusker.Engine;

/// <summary>
/// A node of a scene: a transform, a tag, an active flag and a list of components.
/// Creating one puts it in the scene being built (dormant) or in the running scene.
/// </summary>
public sealed class GameObject : Object
{
    private static long s_nextOrder;

    internal readonly List<Component> _components = new(4);
    internal readonly long _order;
    internal Scene? _scene;
    internal bool _dormant;
    internal bool _activeInHierarchy;
    private bool _activeSelf = true;
    private string _tag = "Untagged";
    private int _nextComponentIndex;

    public Transform transform { get; }

    /// <summary>Hit-test layer (0..31).</summary>
    public int layer;

    /// <summary>Marks geometry that never moves; the renderer may merge it into chunks.</summary>
    public bool isStatic;

    public GameObject(string name = "GameObject")
    {
        this.name = name;
        _order = Interlocked.Increment(ref s_nextOrder);
        transform = new Transform();
        transform.Attach(this, _nextComponentIndex++);
        _components.Add(transform);
        _activeInHierarchy = true;
        Engine.Require().RegisterObject(this);
    }

    public GameObject(string name, Transform? parent) : this(name)
    {
        if (parent) transform.SetParent(parent, false);
    }

    public string tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => _tag == t;

    public Scene? scene => _scene;

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and through every parent; false once destroyed.</summary>
    public bool activeInHierarchy => _activeInHierarchy && !_destroyed;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        _activeSelf = value;
        Engine.Require().RefreshActivation(this);
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || _destroyed) return false;
        var p = transform.parent;
        return p is null || p.gameObject._activeInHierarchy;
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} cannot be added as a component", nameof(type));
        var c = (Component)Activator.CreateInstance(type)!;
        AddComponentInstance(c);
        return c;
    }

    private void AddComponentInstance(Component c)
    {
        c.Attach(this, _nextComponentIndex++);
        _components.Add(c);
        if (_destroyed) return;
        if (c is Behaviour b) Engine.Require().OnBehaviourAdded(b);
    }

    public T? GetComponent<T>() where T : class
    {
        var list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in _components) if (c is T t && !c._destroyed) result.Add(t);
        return result.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, includeInactive, result);
        return result.ToArray();

        static void Collect(GameObject go, bool inactive, List<T> into)
        {
            if (!inactive && !go.activeInHierarchy) return;
            foreach (var c in go._components) if (c is T t && !c._destroyed) into.Add(t);
            var tr = go.transform;
            for (int i = 0; i < tr.childCount; i++) Collect(tr.GetChild(i).gameObject, inactive, into);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal IReadOnlyList<Component> components => _components;

    /// <summary>The first active object with this name in the running scenes.</summary>
    public static GameObject? Find(string name) => Engine.Require().FindObject(go => go.name == name);

    /// <summary>The first active object with this tag in the running scenes.</summary>
    public static GameObject? FindWithTag(string tag) => Engine.Require().FindObject(go => go.CompareTag(tag));

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Require().FindObjects(go => go.CompareTag(tag));

    /// <summary>
    /// The active objects with this tag, in scene order, into <paramref name="results"/> (cleared first):
    /// a per-frame search that allocates nothing once the list has room.
    /// </summary>
    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) => Engine.Require().FindObjectsWithTag(tag, results);
}
