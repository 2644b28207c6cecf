/*
 * The screen edge a PrimaryBanner is created with and reports.
 */
namespace Tusker.Ads;

public enum AdPosition
{
    Top,
    Bottom,
}
