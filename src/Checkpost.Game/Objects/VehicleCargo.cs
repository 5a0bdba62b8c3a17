using Checkpost.Engine;

namespace Checkpost.Game;

#pragma warning disable CS8981 // the name the rest of the game uses
/// <summary>One kind of cargo: its type name and its items, in the order they are switched on.</summary>
public sealed class cargoObjectsData
#pragma warning restore CS8981
{
    /// <summary>A member name of <see cref="CargoScriptable.CargoType"/>, for example "OilBarrel".</summary>
    public string cargoName = "";
    public SceneObject[] cargoObjects = Array.Empty<SceneObject>();
}

/// <summary>
/// The load of a cargo vehicle: the declared cargo, or for a false manifest three single items of
/// different kinds. Cleared at every release.
/// </summary>
public class VehicleCargo : Component
{
    /// <summary>Their order gives the group indexes; the inspection area uses the same order.</summary>
    public cargoObjectsData[] Cargos = Array.Empty<cargoObjectsData>();
    /// <summary>The three groups of the current wrong load, in pick order; empty otherwise.</summary>
    public List<int> cargoIndexes = new();

    private readonly List<int> _candidates = new();

    protected override void OnEnable()
    {
        cargoIndexes.Clear();
        HideAll(Cargos);
    }

    public void EnableCargos(CargoScriptable _cgs) => ShowDeclared(Cargos, _cgs);

    public void EnableWrongCargo()
    {
        _candidates.Clear();
        for (int i = 0; i < Cargos.Length; i++) _candidates.Add(i);

        var a = Take();
        var b = Take();
        var c = Take();

        cargoIndexes.Add(a);
        cargoIndexes.Add(b);
        cargoIndexes.Add(c);
        Cargos[a].cargoObjects[0].SetActive(true);
        Cargos[b].cargoObjects[0].SetActive(true);
        Cargos[c].cargoObjects[0].SetActive(true);
    }

    private int Take()
    {
        var index = World.Random.Range(0, _candidates.Count);
        var group = _candidates[index];
        _candidates.RemoveAt(index);
        // Groups 0 and 2 never travel together in a wrong load, whichever of the picks takes one.
        if (group == 0) _candidates.Remove(2);
        else if (group == 2) _candidates.Remove(0);
        return group;
    }

    internal static void HideAll(cargoObjectsData[] groups)
    {
        foreach (var group in groups)
            foreach (var item in group.cargoObjects) item.SetActive(false);
    }

    /// <summary>Each manifest line switches on the first items of the group named like its type.</summary>
    internal static void ShowDeclared(cargoObjectsData[] groups, CargoScriptable cargo)
    {
        foreach (var line in cargo.cargos)
        {
            var name = EnumNames<CargoScriptable.CargoType>.Of(line._cargoType);
            cargoObjectsData? match = null;
            foreach (var group in groups)
            {
                if (group.cargoName != name) continue;
                match = group;
                break;
            }
            if (match == null) continue;
            for (int i = 0; i < line.cargoAmmount; i++) match.cargoObjects[i].SetActive(true);
        }
    }
}
