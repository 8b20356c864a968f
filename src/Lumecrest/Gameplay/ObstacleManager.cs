using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>The obstacle templates a level's records name by their exact template name.</summary>
public sealed class ObstacleManager : Component
{
    public Template[] obstacles = Array.Empty<Template>();
}
