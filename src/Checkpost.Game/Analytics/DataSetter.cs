/*
 * Keeps the shared mode, level and screen that SetScreenType reads and updates through Instance,
 * which is null once the registered component is no longer alive.
 */
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The current mode, level and screen, as the analytics layer reports them.</summary>
public sealed class DataSetter : Component
{
    private static readonly PerWorld<DataSetter> Registered = new();

    public static DataSetter? Instance => Alive.Is(Registered.Value) ? Registered.Value : null;

    public string CurrentMode = "";
    public int CurrentLevel;
    public int QuestModeLevelCounter;
    public allScreens currentScreen;

    protected override void Awake() => SingleInstanceAccess.ClaimOrLeave(Registered, this);

    public void SetMode(int modeIndex)
    {
        // Other indexes keep the previous mode: 1 then 2 still leaves mode 1's name.
        if (modeIndex is 0 or 1) CurrentMode = ((ModeType)modeIndex).ToString();
    }

    public string GetMode()
    {
        Log.Error(CurrentMode);
        return CurrentMode;
    }
}
