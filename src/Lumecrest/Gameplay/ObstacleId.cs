using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Marks an obstacle template; carries no behaviour.</summary>
public sealed class ObstacleId : Component
{
    public int id;
    public bool isDeadObstacle;
}
