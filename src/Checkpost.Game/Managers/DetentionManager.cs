using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The detention cells: how many exist and how many hold a prisoner, kept in the save record.</summary>
public class DetentionManager : Component
{
    /// <summary>Cell pictures in display order; at least as many as there are cells.</summary>
    public Slot[] allSlots = Array.Empty<Slot>();
    /// <summary>A second row of the same cells elsewhere in the scene (the decision menu's), painted alike.</summary>
    public Slot[] copySlots = Array.Empty<Slot>();
    private GameManager _gameManager = null!;
    public int bookSlots;
    public int availSlots;
    /// <summary>Display value as of the last refresh; <see cref="GetFreeSlots"/> computes afresh.</summary>
    public int freeSlots;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        SetLatestData();
    }

    private GameData Data => _gameManager._DBManager.CurrentData;

    public void SetLatestData()
    {
        bookSlots = Data.detbookSlots;
        availSlots = Data.detAvailSlots;
        freeSlots = availSlots - bookSlots;
        SetSlotsStatus();
    }

    public int GetFreeSlots() => availSlots - bookSlots;

    /// <summary>Occupied cells are always the first ones; slots beyond the cell count stay as the scene set them.</summary>
    public void SetSlotsStatus()
    {
        Slot.PaintRow(allSlots, availSlots, bookSlots, null);
        Slot.PaintRow(copySlots, availSlots, bookSlots, null);
    }

    public void ArrestPrisoner()
    {
        if (availSlots - bookSlots <= 0) return;
        bookSlots++;
        Data.detbookSlots = bookSlots;
        _gameManager._DBManager.SaveGame();
        SetSlotsStatus();
    }

    /// <summary>Moves prisoners onto the transport while it has room and is not under way.</summary>
    public void SentPrisonerToJail()
    {
        var data = Data;
        if (data.isPoliceTransport || bookSlots <= 0) return;
        var transport = _gameManager._TransportManager;
        var occupied = bookSlots;
        for (int i = 0; i < occupied; i++)
        {
            if (transport.bookSlots >= transport.availSlots) break;
            transport.AddPrisoner();
            bookSlots--;
        }
        data.detbookSlots = bookSlots;
        _gameManager._DBManager.SaveGame();
        freeSlots = availSlots - bookSlots;
        SetSlotsStatus();
    }
}
