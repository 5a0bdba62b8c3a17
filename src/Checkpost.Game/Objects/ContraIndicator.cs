using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The hit-point panel on a box marker: pressing the closed hiding place shows the buttons of the
/// tools it allows, blows count its hit points down, and at zero it opens and offers the find.
/// </summary>
public class ContraIndicator : Component
{
    public const string EnableToolLog = "Enable tool click";
    private const float ShakeSeconds = 0.28f;
    private const float ShakeAmplitude = 14f;

    public Sprite? _contraCloseSprite;
    public Sprite? _contraOpenSprite;
    public Image? _contraFiller;
    public Button _contraBtn = null!;
    public SceneObject? _contraFoundBtn;
    public SceneObject? _contraStoredImg;
    /// <summary>The tool buttons, by tool type.</summary>
    public ToolBtn?[] toolBtns = Array.Empty<ToolBtn?>();
    public ToolBtn KnifeBtn => toolBtns[(int)ToolManager.ToolType.Blade]!;
    public ToolBtn AxeBtn => toolBtns[(int)ToolManager.ToolType.Axe]!;
    public ToolBtn BasebatBtn => toolBtns[(int)ToolManager.ToolType.Blunt]!;
    public Contraband? _myContra;
    public int hitRequired;
    public int curHit;
    private GameManager _gameManager = null!;
    private SoundManager? _soundManager;
    // room for the three tool buttons from the start: a pooled marker pressed first late in play grows no list
    public readonly List<SceneObject> enabledBtns = new(3);

    // ---- feedback of the blows, beyond the bar ----
    /// <summary>Hit points left, as "left / all".</summary>
    public Label? hitsText;
    /// <summary>Which tools may open the place, readable before it is pressed.</summary>
    public Label? allowedText;
    public ToolCaptions? captions;
    /// <summary>What shakes on a blow.</summary>
    public RectTransform? shakeTarget;
    /// <summary>Flashes on a blow.</summary>
    public Image? flashImage;
    public Color flashColor = new(1f, 1f, 1f, 0.85f);
    /// <summary>The shown tool buttons stand in a centred row at this height, this far apart.</summary>
    public float toolSpacing = 124f;
    public float toolRowY = -206f;

    /// <summary>Blows that landed on this panel's place since it was pressed.</summary>
    public int BlowsLanded { get; private set; }
    /// <summary>The place was pressed on this showing of the marker (a marker shown again comes back closed).</summary>
    public bool IsPressed => _contraBtn != null && !_contraBtn.Interactable;
    /// <summary>Pressed and broken open on this showing.</summary>
    public bool IsOpen => IsPressed && curHit <= 0;

    private float _shake;
    private Vector2 _restPosition;
    private Contraband? _captionFor;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        _soundManager = SoundManager.instance;
    }

    /// <summary>Shown again (a pooled marker is shown again and again): closed, tools hidden, bar full.</summary>
    protected override void OnEnable()
    {
        if (_contraBtn != null)
        {
            SetButtonSprite(_contraCloseSprite);
            _contraBtn.SceneObject.SetActive(true);
            _contraBtn.Interactable = true;
        }
        foreach (var btn in toolBtns) ShowTool(btn, false);
        _contraFoundBtn?.SetActive(false);
        _contraStoredImg?.SetActive(false);
        if (_contraFiller != null) _contraFiller.FillAmount = 1f;
        hitsText?.SceneObject.SetActive(false);
        allowedText?.SceneObject.SetActive(true);
        BlowsLanded = 0;
        StopShake();
        _captionFor = null;
    }

    protected override void Update()
    {
        if (!ReferenceEquals(_captionFor, _myContra)) WriteAllowedCaption();
        if (_shake <= 0f) return;
        _shake -= World.Clock.DeltaTime;
        if (_shake <= 0f) { StopShake(); return; }
        var k = _shake / ShakeSeconds;
        if (shakeTarget != null)
            shakeTarget.AnchoredPosition = _restPosition + new Vector2(MathF.Sin(_shake * 90f) * ShakeAmplitude * k, 0f);
        if (flashImage != null) flashImage.Color = flashColor.WithAlpha(flashColor.A * k);
    }

    // ---------------- presses ----------------

    /// <summary>The closed place was pressed: its allowed tools come up.</summary>
    public void EnableToolBtn()
    {
        if (_myContra == null) return;
        _contraBtn.Interactable = false;
        Log.Info(EnableToolLog);
        // Buttons of an earlier press of a marker shown again are not shown twice.
        enabledBtns.Clear();
        var tools = _gameManager._ToolManager;
        foreach (var kind in _myContra.allowedTools)
        {
            var btn = tools.TypeOf(kind) is { } t && (int)t < toolBtns.Length ? toolBtns[(int)t] : null;
            if (btn == null) continue;
            btn.SceneObject.SetActive(true);
            enabledBtns.Add(btn.SceneObject);
            btn.UpdateData();
        }
        hitRequired = curHit = _myContra.hitRequired;
        BlowsLanded = 0;
        LayOutTools();
        WriteHits();
        hitsText?.SceneObject.SetActive(true);
        allowedText?.SceneObject.SetActive(false);
    }

    public void KnifeHit() => Hit(ToolManager.ToolType.Blade);
    public void AxeHit() => Hit(ToolManager.ToolType.Axe);
    public void BaseBatHit() => Hit(ToolManager.ToolType.Blunt);

    /// <summary>A press of the button of tool <paramref name="tool"/>: one blow.</summary>
    public void Hit(ToolManager.ToolType tool)
    {
        if ((uint)tool >= (uint)toolBtns.Length || toolBtns[(int)tool] is not { } button) return;
        var tools = _gameManager._ToolManager;
        var durability = tools.DurabilityOf(tool);
        if (durability <= 0 || curHit <= 0) return;
        ToolHit(tool);
        // One point of durability a blow, whatever the tool's strength.
        tools.SetDurability(tool, durability - 1);
        _gameManager._DBManager.SaveGame();
        button.UpdateData();
    }

    /// <summary>Takes the tool's strength off the hit points.</summary>
    public void ToolHit(ToolManager.ToolType _type)
    {
        _soundManager?.PlayToolHitSound();
        var strength = _gameManager._ToolManager.GetToolData(_type)?.strength ?? 0;
        curHit -= strength;
        if (_contraFiller != null) _contraFiller.FillAmount = hitRequired == 0 ? 0f : curHit / (float)hitRequired;
        BlowsLanded++;
        if (_myContra != null) _myContra.blowsTaken++;
        WriteHits();
        StartShake();
        CheckContraStatus();
    }

    public void CheckContraStatus()
    {
        if (curHit > 0) return;
        if (_contraFiller != null) _contraFiller.FillAmount = 0f;
        SetButtonSprite(_contraOpenSprite);
        _contraFoundBtn?.SetActive(true);
        ShowFind();
        foreach (var b in enabledBtns) b.SetActive(false);
        enabledBtns.Clear();
    }

    /// <summary>The found button was pressed.</summary>
    public void ContraFound()
    {
        if (_myContra == null) return;
        _gameManager._ContrabandManager.RegisterCurrentContra(_myContra, this);
    }

    public void ContraStored()
    {
        _contraFoundBtn?.SetActive(false);
        _contraStoredImg?.SetActive(true);
    }

    public void RegisterContra(Contraband _contra) => _myContra = _contra;

    public Button GetContraButton() => _contraBtn;
    public SceneObject? GetContraFoundButton() => _contraFoundBtn;
    public ToolBtn GetAxeButton() => AxeBtn;

    // ---------------- looks ----------------

    private void SetButtonSprite(Sprite? sprite)
    {
        if (_contraBtn?.TargetGraphic is Image image) image.Sprite = sprite;
    }

    /// <summary>The broken-open place shows what it held, until the object is stored.</summary>
    private void ShowFind()
    {
        if (_myContra == null) return;
        _myContra.hatch?.SetActive(false);
        var objects = _myContra.contraObjects;
        var kind = (int)_myContra.ContraFoundType;
        if (kind >= 0 && kind < objects.Length) objects[kind].SetActive(true);
    }

    private void LayOutTools()
    {
        var n = enabledBtns.Count;
        for (int i = 0; i < n; i++)
        {
            var rect = enabledBtns[i].GetComponent<RectTransform>();
            if (rect != null) rect.AnchoredPosition = new Vector2((i - (n - 1) / 2f) * toolSpacing, toolRowY);
        }
    }

    private static void ShowTool(ToolBtn? btn, bool on) => btn?.SceneObject.SetActive(on);

    private void WriteHits()
    {
        if (hitsText == null) return;
        var left = Math.Max(0, curHit);
        // every blow shows hits left out of those required, written in place
        if (left == 0) hitsText.Text = "Open!";
        else hitsText.SetText($"{left} / {hitRequired}");
    }

    private void WriteAllowedCaption()
    {
        _captionFor = _myContra;
        if (allowedText == null) return;
        allowedText.Text = _myContra == null || captions == null ? "" : captions.Of(_myContra.allowedTools);
    }

    private void StartShake()
    {
        if (shakeTarget != null && _shake <= 0f) _restPosition = shakeTarget.AnchoredPosition;
        _shake = ShakeSeconds;
    }

    private void StopShake()
    {
        if (shakeTarget != null && _shake > 0f) shakeTarget.AnchoredPosition = _restPosition;
        _shake = 0f;
        if (flashImage != null) flashImage.Color = flashColor.WithAlpha(0f);
    }
}
