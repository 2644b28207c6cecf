/*
 * Screen edge requested for a banner, which PrimaryBanner keeps as given.
 */
namespace Tusker.Engine;

public enum AdPosition
{
    Top,
    Bottom,
}
