namespace Checkpost.Game;

/// <summary>
/// Where a house ad's action button takes the player, written in the ads catalog as the optional
/// "opens" of a creative; without it the button only ends the ad.
/// </summary>
public enum HouseAdOpens
{
    close = 0,
    workshopAxe = 1,
    workshopKnife = 2,
    workshopBat = 3,
    checkpostMountain = 4,
    checkpostDesert = 5,
}
