using System.Globalization;

namespace Checkpost.Game;

/// <summary>The texts the verdict panel shows, as they are shown.</summary>
public readonly record struct VerdictTexts(string Statement, string Balance, string Result, string Experience);

/// <summary>
/// What the verdict panel does with a judged decision, apart from its widgets: the result rows in
/// their order, the per-check amounts they add, the label texts, and the booking of cash and XP.
/// The order matters: the rows change the balance, so they come before the texts and the booking.
/// </summary>
public static class VerdictPresenter
{
    /// <summary>Result row titles in the order of <see cref="DataCorrectness.CheckKeys"/>; a kind shows those of its checks.</summary>
    public static readonly string[] ResultTitles =
    {
        "Expiration Date", "Name/Surname", "Passport number", "Regulation", "Cargo List", "Document Color",
    };

    public const string ContrabandFoundAmount = "1/1";
    public const string RightCheckText = "+10";
    public const string WrongCheckText = "-10";

    /// <summary>The checks a kind's verdict lists, in row order, as indexes into <see cref="ResultTitles"/>.</summary>
    public static int[] ResultRows(VehicleKind kind) => kind.CheckRows;

    /// <summary>Whether the player got check <paramref name="row"/> (an index into <see cref="ResultTitles"/>) right.</summary>
    public static bool ResultRight(ContrabandResult r, int row) => row switch
    {
        0 => r.ExpirationDate,
        1 => r.NameSurname,
        2 => r.PassportNo,
        3 => r.Regulations,
        4 => r.CargoList,
        5 => r.DocumentColors,
        _ => throw new ArgumentOutOfRangeException(nameof(row)),
    };

    /// <summary>
    /// Adds one check's amount to the verdict's balance and gives the row's amount text, which is
    /// always the fixed "+10" or "-10" whatever the configured amount.
    /// </summary>
    public static string AddCheckAmount(bool right)
    {
        var gm = GameManager.Instance!;
        var bonus = gm._BonusManager;
        gm._PassFailManager.balance += right ? bonus.perChecklistBonus : bonus.perChecklistFine;
        return right ? RightCheckText : WrongCheckText;
    }

    public static void HideDocumentBars(IReadOnlyList<CheckListBarPassFail> bars)
    {
        foreach (var bar in bars) bar.SceneObject.SetActive(false);
    }

    /// <summary>Shows the rows of this vehicle's kind and fills them in order; each adds its amount.</summary>
    public static void ShowDocumentBars(IReadOnlyList<CheckListBarPassFail> bars, ContrabandResult result, VehicleKind kind)
    {
        HideDocumentBars(bars);
        var rows = ResultRows(kind);
        for (int i = 0; i < rows.Length; i++) bars[i].SceneObject.SetActive(true);
        for (int i = 0; i < rows.Length; i++) bars[i].SetChecklistBar(i + 1, ResultTitles[rows[i]], ResultRight(result, rows[i]));
    }

    /// <summary>"+" N above 0, else N as is: -200 keeps its minus, 0 shows as 0.</summary>
    public static string WithPlus(int n) => NumberTexts.WithPlus(n);

    /// <summary>
    /// The label texts of the judged verdict, then the booking: cash first, then XP. Call after the
    /// result rows have added their amounts.
    /// </summary>
    public static VerdictTexts Conclude(PassFailManager judge, BonusManager bonus)
    {
        var texts = new VerdictTexts(judge.passFailStatement, WithPlus(judge.balance), judge.resultString, WithPlus(judge.XP));
        bonus.UpdateCash(judge.balance);
        bonus.UpdateXP(judge.XP);
        GameManager.Instance?._ShiftTracker?.Booked(judge);
        return texts;
    }
}
