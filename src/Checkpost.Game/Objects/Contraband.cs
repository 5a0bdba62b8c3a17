using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// One hiding place of a vehicle. Hidden contraband keeps its objects out of sight behind a volume
/// the torch can find; open contraband lies in view, and the torch has nothing to find.
/// </summary>
public class Contraband : Component
{
    public const string ContrabandTag = "contraband";

    public appearence AppearanceType;
    public int hitRequired = 10;
    // room for every kind of tool from the start: a place that takes its first tools in play makes no list
    public List<ToolKind> allowedTools = new(Enum.GetValues<ToolKind>().Length);
    public ObjectType ContraFoundType;
    public Sprite? FoundObjectImg;
    /// <summary>The visible objects, indexed by <see cref="ObjectType"/> value.</summary>
    public SceneObject[] contraObjects = Array.Empty<SceneObject>();
    public BoxCollider _myCollider = null!;
    /// <summary>The marker target; off until the torch reveals the place.</summary>
    public Target? target;
    /// <summary>What the torch shows of the place once it found it: the panel or package the find is under.</summary>
    public SceneObject? hatch;
    /// <summary>Blows struck on this place since its case was set.</summary>
    public int blowsTaken;

    public void SetContra(ContrabandScriptable contra)
    {
        AppearanceType = contra.AppearanceType;
        ContraFoundType = contra.ContraFoundType;
        FoundObjectImg = contra.FoundObjectImg;
        allowedTools.Clear();
        // by index: walking the read-only list would box its enumerator for every vehicle
        for (int i = 0; i < contra.allowedTools.Count; i++) allowedTools.Add(contra.allowedTools[i]);
        // A new case starts hidden again: a place revealed on an earlier trip would otherwise show
        // its marker the moment the vehicle comes back.
        if (target != null) target.Enabled = false;
        hatch?.SetActive(false);
        blowsTaken = 0;

        switch (AppearanceType)
        {
            case appearence.open:
                _myCollider.Enabled = false;
                for (int i = 0; i < contraObjects.Length; i++) contraObjects[i].SetActive(i == (int)ContraFoundType);
                break;
            case appearence.hidden:
                _myCollider.Enabled = true;
                foreach (var item in contraObjects) item.SetActive(false);
                break;
        }
    }

    /// <summary>The torch has touched the place: its marker shows, with the found sound.</summary>
    public void ContraFind()
    {
        if (target != null) target.Enabled = true;
        hatch?.SetActive(true);
        SoundManager.instance?.PlayContraFoundSound();
    }

    /// <summary>The object went into storage: nothing is left to see here.</summary>
    public void ContraPicked()
    {
        foreach (var item in contraObjects) item.SetActive(false);
    }
}
