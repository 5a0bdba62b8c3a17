using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One cargo manifest and whether the truck really carries it.</summary>
public sealed class CargoScriptable
{
    /// <summary>Manifest lines in card and checklist order.</summary>
    public Cargo[] cargos { get; init; } = Array.Empty<Cargo>();
    /// <summary>False: the truck carries a different load than listed.</summary>
    public bool isTrueCargo { get; init; }

    /// <summary>Member names match the truck's cargo object groups and key the cargo marks.</summary>
    public enum CargoType
    {
        OilBarrel = 0,
        Crates = 1,
        WoodenBarrel = 2,
        Box = 3,
        FuelContainer = 4,
    }

    /// <summary>One manifest line.</summary>
    public sealed class Cargo
    {
        public Sprite? CargoImage { get; init; }
        public CargoType _cargoType { get; init; }
        public int cargoAmmount { get; init; }

        public override string ToString() => $"{_cargoType} x{cargoAmmount}";
    }

    public override string ToString() => string.Join(", ", cargos.Select(c => c.ToString()));
}
