using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One result row of the verdict panel; filling it adds the check's cash amount to the verdict.</summary>
public class CheckListBarPassFail : Component
{
    public Label indexText = null!;
    public Label titleText = null!;
    public Image RightWrongStatusImage = null!;
    public Sprite? TrueImage = Sprite.Named("result/right");
    public Sprite? FalseImage = Sprite.Named("result/wrong");
    public Label bonusText = null!;

    public void SetChecklistBar(int index, string title, bool right)
    {
        indexText.Text = NumberTexts.Of(index);
        titleText.Text = title;
        RightWrongStatusImage.Sprite = right ? TrueImage : FalseImage;
        bonusText.Text = VerdictPresenter.AddCheckAmount(right);
    }
}
