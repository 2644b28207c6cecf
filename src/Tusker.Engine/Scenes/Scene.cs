namespace Tusker.Engine;

/// <summary>The objects of one loaded scene, in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> objects = new();

    public string name { get; }

    /// <summary>False while the scene is being built: its objects are dormant until it takes over.</summary>
    public bool isLoaded { get; internal set; }

    internal Scene(string name) => this.name = name;

    public int objectCount => objects.Count;
}
