using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the search needs of the contraband-found panel.</summary>
public interface IContrabandFoundPanel
{
    void ShowContraFoundPanel(Contraband _contra);
}

/// <summary>The prompt when a search finds contraband: what it is, the storage left, store or close.</summary>
public sealed class ContrabandFoundScreen : ScreenBuilder, IContrabandFoundPanel
{
    public const string StorageFullReason = "Storage full \u2014 send the transport";
    public const float RemedyTop = 506;

    public SceneObject? ContraFoundPanel;
    public Image? ObjectImg;
    public Label? ObjectName, storagePlaceText;
    /// <summary>The store button, muted with <see cref="StoreRefusedText"/> while the storage is full.</summary>
    public Button? StoreBtn;
    public Label? StoreRefusedText;
    /// <summary>The transport's offer while the storage is full, with its caption (shown by the facilities screen).</summary>
    public Button? StorageRemedyBtn;
    public Label? StorageRemedyText;
    /// <summary>The contraband last reported as found; kept until the next report.</summary>
    public Contraband? _curContra;

    public ContrabandFoundScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var (panel, card) = Kit.Modal("ContraFoundPanel", new Vector2(760, 730));
        ContraFoundPanel = panel.SceneObject;
        Kit.Label(card, "Title", "Contraband found!", Style.TitleLarge.Colored(UiPalette.Accent).Centered, new Vector2(760, 64), new Vector2(0, 28));
        ObjectImg = Kit.Picture(card, "ObjectImg", null, new Vector2(200, 200), new Vector2(280, 112));
        ObjectImg.PreserveAspect = true;
        ObjectName = Kit.Label(card, "ObjectName", "", Style.Title.Centered, new Vector2(760, 60), new Vector2(0, 324));
        Kit.Label(card, "StorageCaption", "Storage", Style.CaptionLarge.Right, new Vector2(200, 50), new Vector2(170, 400));
        storagePlaceText = Kit.Label(card, "storagePlaceText", "", Style.Value, new Vector2(220, 50), new Vector2(396, 400));
        StoreRefusedText = Kit.Label(card, "StoreRefusedText", StorageFullReason, Style.Caption.Colored(UiPalette.Bad).Centered,
            new Vector2(760, 44), new Vector2(0, 456));

        // while the storage is full the transport offers itself between the refusal and the actions
        (StorageRemedyBtn, StorageRemedyText) = FacilitiesScreen.RemedyButton(Kit, card, "StorageRemedy", new Vector2(680, 64), new Vector2(40, RemedyTop), Ui.SendTransportNow);
        var row = Kit.Row(Kit.Place(card, "Actions", UiKit.TopLeft, new Vector2(680, 110), UiKit.Down(new Vector2(40, 584))), spacing: 20);
        var big = Style.ButtonBig;
        // Storing comes with the storage of seized goods.
        StoreBtn = row.Button("Store", "Store", 330, ButtonLook.Primary, Ui.SendObjectToStore, style: big, height: 110);
        row.EndButton("Close", "Close", 330, ButtonLook.Secondary, Ui.HideContraFoundPanel, style: big, height: 110);
    }

    public void ShowContraFoundPanel(Contraband _contra)
    {
        Sound?.PlayContraFoundPanelSound();
        _curContra = _contra;
        Show(ContraFoundPanel, true);
        if (ObjectImg != null) ObjectImg.Sprite = _contra.FoundObjectImg;
        Write(ObjectName, Names.Of(_contra.ContraFoundType));
        ShowStoragePlace();
        // the transport's offer, while the storage is full
        Ui.ShowFacilityCounts();
    }

    public void HideContraFoundPanel()
    {
        Click();
        Show(ContraFoundPanel, false);
    }

    /// <summary>Only with a free place and an object on the panel; otherwise the panel stays open.</summary>
    public void SendObjectToStore()
    {
        var storage = Gm._ObjectStorageManager;
        if (storage.GetFreeSlots() <= 0 || _curContra == null) return;
        storage.AddObjectinStore(_curContra);
        Gm._ContrabandManager.ObjectStored();
        HideContraFoundPanel();
        Ui.ShowFacilityCounts();
    }

    private readonly PairTextCache _storagePlaceTexts = new((n, max) => Number(n) + " / " + Number(max), capacity: 256);

    public void ShowStoragePlace()
    {
        var storage = Gm._ObjectStorageManager;
        if (storagePlaceText == null || storage == null) return;
        storagePlaceText.Text = _storagePlaceTexts.For(storage.bookSlots, storage.availSlots);
        // A full storage refuses the store button; the count turns red and the muted button says why.
        var full = storage.GetFreeSlots() <= 0;
        storagePlaceText.Color = full ? Ui.badColor : Ui.neutralColor;
        ShowRefusal(StoreBtn, StoreRefusedText, full ? StorageFullReason : null);
    }
}
