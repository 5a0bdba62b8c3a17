using System.Globalization;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One toggle row of the inspection checklist: a document check, or a line of a truck's manifest.</summary>
public class CheckListBar : Component
{
    private int index;
    private string title = "";
    private bool stat;
    private bool curStat = true;
    public Label indexText = null!;
    public Label titleText = null!;
    public Image toggleBtn = null!;
    public Sprite? toggleTrueImage = Sprite.Named("mark/ok");
    public Sprite? toggleFalseImage = Sprite.Named("mark/flag");
    /// <summary>Key of the document mark this row shows and sets.</summary>
    public string VariableString = "";
    public bool isCargo;

    public int Index => index;
    public string Title => title;
    public bool Stat => stat;
    /// <summary>The mark currently shown.</summary>
    public bool CurStat => curStat;

    private InspectionChecklistController Checklist => GameManager.Instance!._InspectionChecklistController;

    private Action? _listener;

    /// <summary>
    /// Listens for the automatic completion from now on; the checklist's builder calls it as it makes
    /// the row, so the first inspection adds no listener. A row made otherwise listens from its start.
    /// </summary>
    public void Listen()
    {
        if (_listener != null) return;
        _listener = CheckForData;
        InspectionChecklistController.autoComplete += _listener;
    }

    protected override void Start() => Listen();

    protected override void OnDestroy()
    {
        if (_listener != null) InspectionChecklistController.autoComplete -= _listener;
    }

    // A row shown for a new vehicle must display the freshly reset mark. Rows woken with the scene,
    // before the registry is complete, keep what they were built with.
    protected override void OnEnable()
    {
        if (GameManager.Instance?._InspectionChecklistController != null) CheckForData();
    }

    private void CheckForData()
    {
        curStat = Checklist.GetPlayerData(VariableString);
        ShowToggle(curStat);
    }

    public void SetCheckBar(int id, string name, bool _stat) => SetCheckBar(id, name, _stat, name);

    /// <summary>As above, showing <paramref name="shown"/> while <paramref name="name"/> stays the row's key.</summary>
    public void SetCheckBar(int id, string name, bool _stat, string shown)
    {
        index = id;
        title = name;
        stat = _stat;
        indexText.Text = NumberTexts.Of(id);
        titleText.Text = shown;
        ShowToggle(_stat);
        curStat = _stat;
    }

    public void ChangeState()
    {
        curStat = !curStat;
        ShowToggle(curStat);
        if (isCargo) Checklist.SetPlayerCargoData(title, curStat);
        else Checklist.SetPlayerData(VariableString, curStat);
    }

    private void ShowToggle(bool inOrder) => toggleBtn.Sprite = inOrder ? toggleTrueImage : toggleFalseImage;
}
