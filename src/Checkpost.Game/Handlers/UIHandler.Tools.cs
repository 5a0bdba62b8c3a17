namespace Checkpost.Game;

public partial class UIHandler
{
    // The tool workshop screen fills these in; the tool manager calls them on every repair step
    // and when a repair completes.
    public void UpdateRepairStatus() { }

    public void UpdateToolUI() { }
}
