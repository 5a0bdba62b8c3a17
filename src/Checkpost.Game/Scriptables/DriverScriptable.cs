using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// One driver's passport and entry permit. The flags are the truth the inspection is judged by;
/// a record in order has matching names and numbers, future dates and both flags true.
/// </summary>
public sealed class DriverScriptable
{
    /// <summary>Appearance id of the passport holder in <see cref="Driver.allDrivers"/>.</summary>
    public int driverID { get; init; }
    public Sprite? driverImg { get; init; }
    /// <summary>False: somebody other than the holder sits in the vehicle.</summary>
    public bool isTrueDriver { get; init; }
    public string passportName { get; init; } = "";
    public string passportCountry { get; init; } = "";
    /// <summary>Shown only, never parsed.</summary>
    public string passportBirthdate { get; init; } = "";
    /// <summary>"dd-MM-yyyy".</summary>
    public string passportExpirydate { get; init; } = "";
    public string passportNumber { get; init; } = "";
    /// <summary>The country catalog the record was authored against; the game does not read it.</summary>
    public CountryScriptable? _country { get; init; }
    /// <summary>False: the entry permit's stamp is not a valid one.</summary>
    public bool isTrueStamp { get; init; }
    public string EPName { get; init; } = "";
    public string EPentryReason { get; init; } = "";
    /// <summary>"dd-MM-yyyy".</summary>
    public string EPExpirydate { get; init; } = "";
    public string EPpassportNumber { get; init; } = "";
    /// <summary>Carrier written with the record; the game does not read it.</summary>
    public string cargoName { get; init; } = "";

    public override string ToString() => passportName;
}
