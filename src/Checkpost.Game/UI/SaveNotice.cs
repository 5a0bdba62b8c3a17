using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Keeps the notice that the game is not being saved in step with the save store: shown with the
/// reason from the first failed save until a save succeeds. It sits on an object that stays active
/// and switches only the notice itself.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Heading = "Your progress is not being saved";

    public SceneObject notice = null!;
    public Label reasonText = null!;

    private int _shownVersion = -1;

    protected override void Start() => Refresh();

    // A version compare a frame; the text is only rebuilt when the store's state changed.
    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var store = DBManager.instance;
        int version = store?.SaveProblemVersion ?? 0;
        if (version == _shownVersion) return;
        _shownVersion = version;
        var problem = store?.SaveProblem;
        if (problem != null) reasonText.Text = problem;
        notice.SetActive(problem != null);
    }
}
