using System.Text;

namespace Checkpost.Game.Autoplay;

/// <summary>The three decisions of the decision menu, named as the verdict line writes them.</summary>
public enum Decision
{
    LetIn,
    TurnBack,
    Arrest,
}

/// <summary>
/// One verdict as the officer saw it: what it decided, what the judge expected, the truth and the
/// check results at the moment of the decision, and the verdict panel's texts as they were shown.
/// </summary>
public sealed record Verdict(
    VehicleKind Kind,
    Decision Decision,
    Decision Expected,
    bool DocsOk,
    bool Contraband,
    string Checks,
    string Result,
    string Balance,
    string Xp,
    string Statement,
    bool CellWasFree)
{
    public Vehicle.Type VehicleType => Kind.Type;

    /// <summary>The line printed for this verdict.</summary>
    public string ToLine()
    {
        var sb = new StringBuilder(160);
        sb.Append("verdict vehicle=").Append(Kind.Name)
            .Append(" decision=").Append(Decision)
            .Append(" expected=").Append(Expected)
            .Append(" docsOk=").Append(DocsOk ? "true" : "false")
            .Append(" contraband=").Append(Contraband ? "true" : "false")
            .Append(" checks=").Append(Checks)
            .Append(" result=").Append(Result)
            .Append(" balance=").Append(Balance)
            .Append(" xp=").Append(Xp)
            .Append(" statement=\"").Append(Statement).Append('"');
        return sb.ToString();
    }

    public override string ToString() => ToLine();

    /// <summary>The six flags of a decided inspection as 1/0, in the record's own order.</summary>
    public static string ChecksOf(ContrabandResult r) => ChecksTexts[
        (r.ExpirationDate ? 32 : 0) | (r.NameSurname ? 16 : 0) | (r.PassportNo ? 8 : 0) |
        (r.CargoList ? 4 : 0) | (r.DocumentColors ? 2 : 0) | (r.Regulations ? 1 : 0)];

    // all 64 of them, made once
    private static readonly string[] ChecksTexts = Enumerable.Range(0, 64)
        .Select(bits => string.Create(6, bits, static (c, b) => { for (int i = 0; i < 6; i++) c[i] = (b & (32 >> i)) != 0 ? '1' : '0'; }))
        .ToArray();

    /// <summary>The one decision the judge holds for right, from its three flags.</summary>
    public static Decision ExpectedOf(PassFailManager judge) =>
        judge.isArrest ? Decision.Arrest : judge.isTurnBack ? Decision.TurnBack : Decision.LetIn;
}
