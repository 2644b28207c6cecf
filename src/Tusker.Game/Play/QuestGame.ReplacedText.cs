using Tusker.Engine;

namespace Tusker.Game;

public partial class QuestGame
{
    /// <summary>The task panel's four target labels and four done labels.</summary>
    public class ReplacedText
    {
        public Text?[] TotalText = new Text?[4];
        public Text?[] CountText = new Text?[4];
    }
}
