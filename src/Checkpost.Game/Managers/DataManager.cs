using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>Random picks from the catalogs for every vehicle outside the training.</summary>
public sealed class DataManager : Component
{
    public DriverScriptable[] _drivers = Array.Empty<DriverScriptable>();
    public CargoScriptable[] _cargos = Array.Empty<CargoScriptable>();
    public ContrabandScriptable[] _contras = Array.Empty<ContrabandScriptable>();

    // Uniform and independent: the same record may come twice in a row. The seeded source keeps runs replayable.
    public DriverScriptable GetDriver() => _drivers[World.Random.Range(0, _drivers.Length)];
    public CargoScriptable GetCargo() => _cargos[World.Random.Range(0, _cargos.Length)];
    public ContrabandScriptable GetContra() => _contras[World.Random.Range(0, _contras.Length)];
}
