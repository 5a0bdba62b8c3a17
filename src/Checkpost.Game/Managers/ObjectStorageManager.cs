using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The storage of seized goods: found objects wait here, in storing order, until they are loaded
/// onto the transport. Kept in the save record and shown as a row of slot pictures.
/// </summary>
public class ObjectStorageManager : Component
{
    /// <summary>Storage pictures in display order; at least as many as there are places.</summary>
    public Slot[] allSlots = Array.Empty<Slot>();
    private GameManager _gameManager = null!;
    public int bookSlots;
    public int availSlots;
    /// <summary>Display value as of the last refresh; <see cref="GetFreeSlots"/> computes afresh.</summary>
    public int freeSlots;
    public List<StorageData> sd = new();

    private GameData Data => _gameManager._DBManager.CurrentData;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        SetLatestData();
    }

    public void SetLatestData()
    {
        sd = Data.storageData;
        bookSlots = sd.Count;
        availSlots = Data.storageAvailSlots;
        freeSlots = availSlots - bookSlots;
        SetSlotsStatus();
    }

    public int GetFreeSlots() => availSlots - bookSlots;

    public void SetSlotsStatus() => Slot.PaintRow(allSlots, availSlots, bookSlots, _pictureOf ??= GetObjectSprite);

    private Func<int, Sprite?>? _pictureOf;

    public Sprite? GetObjectSprite(int id)
    {
        var ui = _gameManager._UIHandler;
        if (ui == null || id < 0 || id >= sd.Count) return null;
        return sd[id].ObjectType switch
        {
            StorageData.type.money => ui.Facilities.moneyImg_Storage,
            StorageData.type.ciggerette => ui.Facilities.ciggereteImg_Storage,
            StorageData.type.drug => ui.Facilities.drugImg_Storage,
            _ => null,
        };
    }

    /// <summary>The caller has made sure a place is free.</summary>
    public void AddObjectinStore(Contraband contra)
    {
        StorageData.type kind;
        switch (contra.ContraFoundType)
        {
            case ObjectType.money: kind = StorageData.type.money; break;
            case ObjectType.ciggerette: kind = StorageData.type.ciggerette; break;
            case ObjectType.drug: kind = StorageData.type.drug; break;
            default: return;
        }
        Data.storageData.Add(StorageData.Of(kind));
        SetLatestData();
        _gameManager._DBManager.SaveGame();
    }

    /// <summary>Loads stored objects onto the transport from the front while it has room.</summary>
    public void SentObjectToJail()
    {
        var data = Data;
        if (data.isPoliceTransport || bookSlots <= 0) return;
        var transport = _gameManager._TransportManager;
        var stored = data.storageData;
        int loaded = 0;
        for (int i = 0; i < bookSlots && i < stored.Count; i++)
        {
            if (transport.bookSlots >= transport.availSlots) break;
            switch (stored[i].ObjectType)
            {
                case StorageData.type.money: transport.AddMoney(); break;
                case StorageData.type.ciggerette: transport.AddCiggerete(); break;
                default: transport.AddDrug(); break;
            }
            loaded++;
        }
        stored.RemoveRange(0, loaded);
        _gameManager._DBManager.SaveGame();
        freeSlots = availSlots - bookSlots;
        SetLatestData();
    }
}
