using Tusker.Engine;
using Tusker.Game;

namespace Tusker.Content;

/// <summary>What the level layouts need of the gameplay scene while it is being built.</summary>
public sealed class SceneContext
{
    public GameObject director = null!;
    public GameObject sun = null!;
    public GameManager gm = null!;
    public QuestGame quest = null!;
    public GameObject player = null!;
    public Canvas playerCanvas = null!;
    public GameObject mate = null!;
    public GameObject calf = null!;
    public Button eatButton = null!, drinkButton = null!, breakButton = null!, reviveButton = null!;
    public readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    public Transform[] levels = new Transform[11];
}
