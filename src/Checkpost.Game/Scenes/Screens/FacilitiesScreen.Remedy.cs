using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// Where a full cell block or storage refuses (the decision's arrest, the found panel's store), the
// transport offers itself there and then, with when it will be back, instead of a detour through
// the facility menu. The rules of the cells and the storage stay: the offer only loads and sends.
public sealed partial class FacilitiesScreen
{
    /// <summary>
    /// Loads what waits in the cells and the storage onto the transport and sends it, through the
    /// transport's own dispatch; refused, as that is, while it is on the road.
    /// </summary>
    public void SendTransportNow()
    {
        if (Data.isPoliceTransport) return;
        Gm._DetentionManager.SentPrisonerToJail();
        Gm._ObjectStorageManager.SentObjectToJail();
        TransportObjects();
        ShowFacilityCounts();
        Ui.Decision.ShowCellCount();
        Ui.Found.ShowStoragePlace();
    }

    /// <summary>Seconds of the trip if the transport left now with what the cells and the storage hold, as far as it has room.</summary>
    public static int TripIfSentNow(GameData data, TransportManager transport)
    {
        var room = Math.Max(0, data.transAvailSlots - data.transportData.Count);
        var prisoners = Math.Min(data.detbookSlots, room);
        var objects = Math.Min(data.storageData.Count, room - prisoners);
        return data.totalTransportTime + prisoners * transport.PrisonerTransportTime + objects * transport.ObjectTransportTime;
    }

    /// <summary>The offer where a full facility refuses: built on that screen, shown by the transport.</summary>
    public static (Button, Label) RemedyButton(UiKit kit, RectTransform card, string name, Vector2 size, Vector2 at, Action send)
    {
        var button = kit.Button(card, name, "Send the transport now", size, at, ButtonLook.Primary, send, Sprite.Named("icon/prisoner"), Style.ButtonSmall);
        button.SceneObject.SetActive(false);
        var caption = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        // its offer with the trip's time is written in place: room for it from the start
        caption.ReserveChars(64);
        return (button, caption);
    }

    /// <summary>Each offer shows while its facility is full: to send the transport and when it would be back, or when it is back.</summary>
    private void ShowRemedies()
    {
        var data = Data;
        ShowRemedy(Ui.Decision.CellsRemedyBtn, Ui.Decision.CellsRemedyText, data.detbookSlots >= data.detAvailSlots);
        ShowRemedy(Ui.Found.StorageRemedyBtn, Ui.Found.StorageRemedyText, data.storageData.Count >= data.storageAvailSlots);
    }

    private void ShowRemedy(Button? button, Label? caption, bool full)
    {
        if (button == null || caption == null) return;
        ShowObjectOf(button, full);
        if (!full) return;
        var data = Data;
        var transport = Gm._TransportManager;
        var away = data.isPoliceTransport;
        SetInteractable(button, !away);
        // the return time changes every second of a trip: written in place
        Span<char> time = stackalloc char[TimeFormatter.MaxLength];
        if (away) caption.SetText($"Transport on the road: back in {TimeFormatter.Format(transport.curTransportTime, time)}");
        else caption.SetText($"Send the transport now: back in {TimeFormatter.Format(TripIfSentNow(data, transport), time)}");
    }
}
