using Tusker.Engine;

namespace Tusker.Game;

public partial class QuestGame
{
    /// <summary>One level's tasks: only the lengths of the four lists count.</summary>
    public class QuestID
    {
        public Sprite? FoodImage;
        public GameObject?[] Food = Array.Empty<GameObject?>();
        public Sprite? WaterImage;
        public GameObject?[] Water = Array.Empty<GameObject?>();
        public Sprite?[] EnemiesImages = new Sprite?[2];
        public GameObject?[] Enemies = Array.Empty<GameObject?>();
        public GameObject?[] Enemies1 = Array.Empty<GameObject?>();
    }
}
