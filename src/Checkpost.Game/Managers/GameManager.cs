using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The registry of the gameplay scene: every manager of the scene, wired when the scene is built.
/// Managers take <see cref="Instance"/> when they start and reach one another through it.
/// </summary>
public sealed class GameManager : Component
{
    private static readonly PerWorld<GameManager> Registered = new();

    /// <summary>The registry of the current gameplay scene; a newer game manager replaces it.</summary>
    public static GameManager? Instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    // the checkpoint's managers and objects, given by the gameplay builder and its screens as they make them
    public UIHandler _UIHandler = null!;
    public VehicleQueueController _VehicleQueueController = null!;
    public BarrierController _BarrierController = null!;
    public InspectionManager _InspectionManager = null!;
    public DayLimitTracker _DayLimitTracker = null!;
    public DataManager _DataManager = null!;
    public InspectionChecklistController _InspectionChecklistController = null!;
    public InspectionCargo _InspectionCargo = null!;
    public ToolManager _ToolManager = null!;
    // but this one, taken from the persistent store when the game manager is created
    public DBManager _DBManager = null!;
    public CheckpostManager _CheckpostManager = null!;
    public DetentionManager _DetentionManager = null!;
    public ObjectStorageManager _ObjectStorageManager = null!;
    public TransportManager _TransportManager = null!;
    public ContrabandManager _ContrabandManager = null!;
    public PassFailManager _PassFailManager = null!;
    public BonusManager _BonusManager = null!;
    public EnergyManager _EnergyManager = null!;
    /// <summary>The shift under way and the history; none in a rig that builds no shift.</summary>
    public ShiftTracker? _ShiftTracker;
    public SceneObject OffscreenPanel = null!;
    public OffScreenIndicator _OffscreenIndicator = null!;
    public Camera? _curCamera;
    public SceneObject?[] NativeAds = Array.Empty<SceneObject?>();

    protected override void Awake()
    {
        Registered.Set(World, this);
        _DBManager = DBManager.instance!;
    }

    protected override void Start()
    {
        // The persistent services come from the first scene; a gameplay scene loaded on its own runs without them.
        AdsHandler.Instance?.ShowBanner();
        if (SoundManager.instance is { } sound) sound.BgMusic.Volume = 0.5f;
        SetNativeAdsActive(InGameAdsSwitchedOn());
    }

    public void RegisterCurCam(Camera _cam)
    {
        _curCamera = _cam;
        if (OffscreenPanel != null && OffscreenPanel.activeSelf) _OffscreenIndicator.mainCamera = _curCamera;
    }

    public void SetNativeAdsActive(bool isActive)
    {
        foreach (var placement in NativeAds)
            if (placement != null && !placement.IsDestroyed) placement.SetActive(isActive);
    }

    public void ObjectEnable()
    {
        if (InGameAdsSwitchedOn()) SetNativeAdsActive(true);
    }

    public void ObjectDisable()
    {
        if (InGameAdsSwitchedOn()) SetNativeAdsActive(false);
    }

    // Covering panels may be open together: the placements come back only when the last one closes.
    private int _coveringPanelsOpen;

    /// <summary>A panel that covers the world was shown: the placements hide while any such panel is open.</summary>
    public void CoveringPanelShown()
    {
        _coveringPanelsOpen++;
        ObjectDisable();
    }

    public void CoveringPanelHidden()
    {
        if (_coveringPanelsOpen > 0) _coveringPanelsOpen--;
        if (_coveringPanelsOpen == 0) ObjectEnable();
    }

    private static bool InGameAdsSwitchedOn() =>
        RemoteConfigManager.Instance is { configData: { IsInGameAds: true } } remote && Alive.Is(remote);
}
