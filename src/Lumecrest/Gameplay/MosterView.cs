using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>Restarts the level two seconds after its monster leaves the camera's view.</summary>
public sealed class MosterView : Component
{
    public GameDrawManager? gameDrawManager;
    public bool isOver;

    protected override void Start()
    {
        gameDrawManager = GameObject.FindWithTag("EventSystem")?.GetComponent<GameDrawManager>();
    }

    public static bool IsInView(System.Numerics.Vector2 point) => Camera.Main?.IsVisible(point) ?? true;

    protected override void Update()
    {
        if (IsInView(Transform.Position))
        {
            isOver = false;
            return;
        }
        if (isOver) return;
        isOver = true;
        Log.Debug("目前本物体不在摄像机范围内");
        gameDrawManager?.BeginCheckOver(2);
    }
}

/// <summary>A decoration that turns at 50 degrees a second.</summary>
public sealed class LostRotate : Component
{
    protected override void Update() => Transform.Rotation += 50f * Engine.Time.DeltaTime;
}

/// <summary>The obstacle templates a level's records name by their exact template name.</summary>
public sealed class ObstacleManager : Component
{
    public Template[] obstacles = Array.Empty<Template>();
}

/// <summary>Marks an obstacle template; carries no behaviour.</summary>
public sealed class ObstacleId : Component
{
    public int id;
    public bool isDeadObstacle;
}
