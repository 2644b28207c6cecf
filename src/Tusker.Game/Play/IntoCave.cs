using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// A doorway volume: the player who walks in is moved to <see cref="PosObject"/>, the orbit camera
/// comes closer, and scene objects are swapped. Also used as a race start post.
/// </summary>
public class IntoCave : Behaviour
{
    public GameManager? GM;
    public GameObject? PosObject;
    public List<GameObject?> OffItems = new() { null };
    public List<GameObject?> OnItems = new() { null };

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        var player = GM?.Player;
        if (player is not null && PosObject is not null)
        {
            player.transform.position = PosObject.transform.position;
            player.transform.rotation = PosObject.transform.rotation;
        }
        var orbit = GM?.MainCamera?.GetComponent<OrbitCamera>();
        if (orbit is not null)
        {
            orbit.distance = 6f;
            orbit.height = 2f;
            orbit.yMinLimit = 0f;
            orbit.yMaxLimit = 10f;
        }
        if (OffItems.Count > 0 && OffItems[0] is not null)
            foreach (var item in OffItems) item?.SetActive(false);
        if (OnItems.Count > 0 && OnItems[0] is not null)
            foreach (var item in OnItems) item?.SetActive(true);
    }
}
