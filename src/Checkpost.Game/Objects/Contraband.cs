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
    public List<ToolKind> allowedTools = new();
    public ObjectType ContraFoundType;
    public Sprite? FoundObjectImg;
    /// <summary>The visible objects, indexed by <see cref="ObjectType"/> value.</summary>
    public SceneObject[] contraObjects = Array.Empty<SceneObject>();
    public BoxCollider _myCollider = null!;

    public void SetContra(ContrabandScriptable contra)
    {
        AppearanceType = contra.AppearanceType;
        ContraFoundType = contra.ContraFoundType;
        FoundObjectImg = contra.FoundObjectImg;
        allowedTools.Clear();
        foreach (var tool in contra.allowedTools) allowedTools.Add(tool);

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
}
