using Tusker.Engine;

namespace Tusker.Game;

public partial class QuestGame
{
    /// <summary>The task panel's four slot images (food, water, first group, second group).</summary>
    public class ReplacedImage
    {
        public Image?[] TaskPanel = new Image?[4];
    }
}
