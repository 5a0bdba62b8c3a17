using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One slot picture of the detention, storage and transport rows.</summary>
public class Slot : Component
{
#pragma warning disable CS8981 // the game refers to the states as Slot.status
    public enum status
    {
        Locked = 0,
        Free = 1,
        Booked = 2,
    }
#pragma warning restore CS8981

    public Image SlotImg = null!;
    public Sprite? lockedSprite = Sprite.Named("slot/locked");
    public Sprite? FreeSprite = Sprite.Named("slot/free");
    public Sprite? BookedSprite = Sprite.Named("slot/booked");
    public status SlotStatus = status.Locked;

    /// <summary>Occupied; shows the given picture, or the booked look when none is given.</summary>
    public void Bookslot(Sprite? img)
    {
        SlotStatus = status.Booked;
        SlotImg.Sprite = img ?? BookedSprite;
    }

    public void SetSlotFree()
    {
        SlotStatus = status.Free;
        SlotImg.Sprite = FreeSprite;
    }

    /// <summary>
    /// Paints a facility's row: below its capacity, booked (with the entry's picture, or the booked
    /// look without one) for the first <paramref name="booked"/>, free after; pictures at or past
    /// the capacity keep what they show. A row with fewer pictures than places paints what it has.
    /// </summary>
    public static void PaintRow(Slot[] slots, int capacity, int booked, Func<int, Sprite?>? pictureOf)
    {
        for (int i = 0; i < capacity && i < slots.Length; i++)
        {
            if (i < booked) slots[i].Bookslot(pictureOf?.Invoke(i));
            else slots[i].SetSlotFree();
        }
    }
}
