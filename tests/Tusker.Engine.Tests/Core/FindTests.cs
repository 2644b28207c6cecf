/*
 * Compares the list-filling searches by tag and by component type with the versions that return a
 * new collection. Both tests start from the scene built by the Scene helper, which mixes live,
 * inactive and destroyed objects and hands back lists that already hold an entry. Each then takes
 * one object away and searches again with the same list.
 */
using Tusker.Engine;

namespace Tusker.Engine.Tests.Core;

/// <summary>The scene searches that fill a caller's list, for components that look things up every frame.</summary>
public class FindTests
{
    private sealed class Marker : Behaviour { }

    /// <summary>Four tagged objects with a marker each: live, inactive, under an inactive parent, destroyed; plus a stale entry in the list.</summary>
    private static (GameObject live, GameObject late, List<GameObject> objects, List<Marker> markers) Scene(TestWorld w)
    {
        var live = new GameObject("live") { tag = "Enemy" };
        live.AddComponent<Marker>();
        var off = new GameObject("off") { tag = "Enemy" };
        off.AddComponent<Marker>();
        off.SetActive(false);
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.transform) { tag = "Enemy" };
        child.AddComponent<Marker>();
        parent.SetActive(false);
        var gone = new GameObject("gone") { tag = "Enemy" };
        gone.AddComponent<Marker>();
        Object.Destroy(gone);
        var other = new GameObject("ally") { tag = "Ally" };
        other.AddComponent<Marker>();
        // A second live enemy, created last, so that the order of the results can be checked as
        // well.
        var late = new GameObject("late") { tag = "Enemy" };
        late.AddComponent<Marker>();
        // Runs a frame so that the destroyed object is really removed before the searches begin.
        w.Frames(1);
        // The ally does not match the tag, so a search that appended instead of replacing would
        // leave it in the result.
        return (live, late, new List<GameObject> { other }, new List<Marker> { other.GetComponent<Marker>()! });
    }

    [Fact]
    public void Tag_search_into_a_list_replaces_its_content_with_the_active_objects_in_scene_order()
    {
        using var w = new TestWorld();
        var (live, late, found, _) = Scene(w);
        GameObject.FindGameObjectsWithTag("Enemy", found);
        Assert.Equal(new[] { live, late }, found);
        Assert.Equal(GameObject.FindGameObjectsWithTag("Enemy"), found);

        late.SetActive(false);
        GameObject.FindGameObjectsWithTag("Enemy", found);
        Assert.Equal(new[] { live }, found);
    }

    [Fact]
    public void Component_search_into_a_list_replaces_its_content_with_the_components_on_active_objects()
    {
        using var w = new TestWorld();
        var (live, late, _, found) = Scene(w);
        Object.FindObjectsOfType(found);
        // There is no tag filter here, so the ally counts too; if its old entry were kept, the
        // list would hold four.
        Assert.Equal(3, found.Count); // live, ally, late
        Assert.Equal(Object.FindObjectsOfType<Marker>(), found);
        Assert.Contains(live.GetComponent<Marker>()!, found);
        Assert.Contains(late.GetComponent<Marker>()!, found);

        Object.Destroy(live);
        // No frame has passed since Destroy, so the search must already skip an object that is
        // just marked.
        Object.FindObjectsOfType(found);
        Assert.DoesNotContain(live.GetComponent<Marker>(), found);
        Assert.Equal(2, found.Count);
    }
}
