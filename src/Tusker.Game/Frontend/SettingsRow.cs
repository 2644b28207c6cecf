using Tusker.Engine;

namespace Tusker.Game;

/// <summary>
/// One line of the settings screen that the focus can rest on: Enter or A runs <see cref="activate"/>,
/// left and right run <see cref="adjust"/> with -1 or +1. The row's <see cref="back"/> image shows the focus.
/// </summary>
public sealed class SettingsRow
{
    public GameObject? root;
    public Image? back;
    public Action? activate;
    public Action<int>? adjust;
}
