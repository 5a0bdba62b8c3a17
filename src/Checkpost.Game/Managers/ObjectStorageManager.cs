using Checkpost.Engine;

namespace Checkpost.Game;

// The storage of seized goods. Grows with its feature.
public class ObjectStorageManager : Component
{
}
