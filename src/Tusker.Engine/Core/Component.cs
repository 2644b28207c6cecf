/*
 * Ties a component to its game object and forwards tag and lookup calls to it. Attach has to come
 * first: gameObject throws while _gameObject is null, and so do the members that go through it,
 * while GetComponent returns null.
 */
namespace Tusker.Engine;

/// <summary>Something attached to a game object.</summary>
public abstract class Component : Object
{
    internal GameObject? _gameObject;
    internal int _indexOnObject;
    internal long _sortKey;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object");
    public Transform transform => gameObject.transform;

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject go, int index)
    {
        _gameObject = go;
        _indexOnObject = index;
        // The object's order fills the upper bits and the index the low 12, so sorting goes by
        // object, then by place on it: order 3, index 2 gives 12290. Indexes up to 4095 stay
        // distinct.
        _sortKey = (go._order << 12) | (long)(index & 0xFFF);
        name = go.name;
    }

    private protected override bool IsOwnerDestroyed() => _gameObject is not null && _gameObject._destroyed;

    public bool CompareTag(string t) => gameObject.CompareTag(t);
    public T? GetComponent<T>() where T : class => _gameObject?.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
}
