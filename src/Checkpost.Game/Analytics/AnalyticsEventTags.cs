namespace Checkpost.Game;

/// <summary>The event names and parameter keys the analytics layer sends.</summary>
public static class AnalyticsEventTags
{
    public const string LEVEL_START_KEY = "level_start";
    public const string LEVEL_COMPLETE_KEY = "level_complete";
    public const string LEVEL_ID = "level_ID";
    public const string LEVEL_AD = "level_ad";
    public const string time = "time";
    public const string MODE = "mode";
    public const string ENVIRONMENT = "environment";
    public const string INTERSTIALAD = "InterstialAD";
    public const string REWARDEDAD = "RewardedAD";
    public const string REWARDEDADINTERSTIALAD = "rewarded_interstialad";
    public const string SPONSER_SCREEN_ONE = "pre_gameplay_adOne";
    public const string SPONSER_SCREEN_TWO = "pre_gameplay_adTwo";
}

public enum ModeType { CareerMode = 0, RobotCombat = 1 }

public enum allScreens
{
    mainMenu = 0, carSelection = 1, modeSelection = 2, levelSelection = 3, iAPShop = 4, robotSelection = 5, packageScreen = 6,
    pre_gameplay_adOne = 7, pre_gameplay_adTwo = 8, day_night_screen = 9,
}

/// <summary>The scenes in build order. None of them is a level scene (build index 4 to 7).</summary>
public static class GameScenes
{
    public const string StartScene = "StartScene";
    public const string IntroScene = "Intro";
    public const string Gameplay = "Gameplay";

    private static readonly string[] BuildOrder = { StartScene, IntroScene, Gameplay };

    /// <summary>The scene's build index, or -1 for a scene the game does not ship.</summary>
    public static int BuildIndexOf(string sceneName) => Array.IndexOf(BuildOrder, sceneName);

    public static bool IsLevelScene(string sceneName) => BuildIndexOf(sceneName) is >= 4 and <= 7;
}
