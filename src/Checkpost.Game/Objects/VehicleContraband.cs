using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The five hiding places of a vehicle; switches on the one the trip's contraband uses.</summary>
public class VehicleContraband : Component
{
    public SceneObject BonutContra = null!;
    public SceneObject TrunkContra = null!;
    public SceneObject InteriorContra = null!;
    public SceneObject SideContra = null!;
    public SceneObject BackContra = null!;
    public ContrabandScriptable myContra = null!;
    public Contraband? activeContra;

    // Each trip starts clean: an open find left from an earlier trip would show on a vehicle that
    // carries nothing now.
    protected override void OnEnable()
    {
        BonutContra.SetActive(false);
        TrunkContra.SetActive(false);
        InteriorContra.SetActive(false);
        SideContra.SetActive(false);
        BackContra.SetActive(false);
    }

    public void SetContra(ContrabandScriptable contra)
    {
        myContra = contra;
        if (contra.AppearanceType == appearence.none) return;
        var place = PlaceAt(contra.ContraLocation);
        if (place != null)
        {
            place.SetActive(true);
            activeContra = place.GetComponent<Contraband>();
        }
        // A location without a hiding place falls to the one switched on last, if any.
        activeContra?.SetContra(contra);
    }

    /// <summary>The hiding place at a location; none for a location without one.</summary>
    public SceneObject? PlaceAt(ContrabandScriptable.location location) => location switch
    {
        ContrabandScriptable.location.bonut => BonutContra,
        ContrabandScriptable.location.trunk => TrunkContra,
        ContrabandScriptable.location.interior => InteriorContra,
        ContrabandScriptable.location.side => SideContra,
        ContrabandScriptable.location.back => BackContra,
        _ => null,
    };
}
