using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The load of the inspected truck laid out in the cargo inspection area. It sits on the area, which
/// is shown right before it is loaded, so every cargo search starts from an empty area.
/// </summary>
public class InspectionCargo : Component
{
    /// <summary>Same group order as every vehicle's cargo: wrong loads are mirrored by index.</summary>
    public cargoObjectsData[] Cargos = Array.Empty<cargoObjectsData>();

    protected override void OnEnable() => VehicleCargo.HideAll(Cargos);

    public void EnableCargos(CargoScriptable _cgs) => VehicleCargo.ShowDeclared(Cargos, _cgs);

    public void EnableWrongCargo(int firstIndex, int secondIndex, int thirdIndex)
    {
        Cargos[firstIndex].cargoObjects[0].SetActive(true);
        Cargos[secondIndex].cargoObjects[0].SetActive(true);
        Cargos[thirdIndex].cargoObjects[0].SetActive(true);
    }
}
