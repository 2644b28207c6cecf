namespace Tusker.Engine;

/// <summary>The engine's queries: finding the live objects and components of the running scene and the persistent ones.</summary>
public sealed partial class Engine
{
    // ------------------------------------------------------------------ finding

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        return Search(_activeScene) ?? Search(_persistent);

        T? Search(Scene s)
        {
            foreach (var go in s.objects)
            {
                if (go._destroyed || go._dormant || (!includeInactive && !go._activeInHierarchy)) continue;
                foreach (var c in go._components)
                    if (c is T t && !c._destroyed) return t;
            }
            return null;
        }
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result.ToArray();
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) without allocating once it has room.</summary>
    internal void FindObjectsOfType<T>(List<T> into, bool includeInactive) where T : class
    {
        into.Clear();
        Collect(_activeScene);
        Collect(_persistent);

        void Collect(Scene s)
        {
            foreach (var go in s.objects)
            {
                if (go._destroyed || go._dormant || (!includeInactive && !go._activeInHierarchy)) continue;
                foreach (var c in go._components)
                    if (c is T t && !c._destroyed) into.Add(t);
            }
        }
    }

    internal GameObject? FindObject(Func<GameObject, bool> match)
    {
        foreach (var s in new[] { _activeScene, _persistent })
            foreach (var go in s.objects)
                if (!go._destroyed && !go._dormant && go._activeInHierarchy && match(go)) return go;
        return null;
    }

    internal GameObject[] FindObjects(Func<GameObject, bool> match)
    {
        var result = new List<GameObject>();
        foreach (var s in new[] { _activeScene, _persistent })
            foreach (var go in s.objects)
                if (!go._destroyed && !go._dormant && go._activeInHierarchy && match(go)) result.Add(go);
        return result.ToArray();
    }

    /// <summary>The active objects with this tag, into <paramref name="into"/> (cleared first), without allocating once it has room.</summary>
    internal void FindObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        Collect(_activeScene);
        Collect(_persistent);

        void Collect(Scene s)
        {
            foreach (var go in s.objects)
                if (!go._destroyed && !go._dormant && go._activeInHierarchy && go.CompareTag(tag)) into.Add(go);
        }
    }

    /// <summary>Every live object of the running scene and the persistent objects, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in _persistent.objects) if (!go._destroyed && !go._dormant) yield return go;
        foreach (var go in _activeScene.objects) if (!go._destroyed && !go._dormant) yield return go;
    }
}
