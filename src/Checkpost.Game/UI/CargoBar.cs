using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One manifest line on the cargo card.</summary>
public class CargoBar : Component
{
    public Image typeImg = null!;
    public Label cargoNametext = null!;
    public Label cargoCounttext = null!;

    public void setCargoBarData(Sprite? typeSprite, string cargoName, string cargoCount)
    {
        // A line without a picture keeps the one it had.
        if (typeSprite != null) typeImg.Sprite = typeSprite;
        cargoNametext.Text = cargoName;
        cargoCounttext.Text = cargoCount;
    }
}
