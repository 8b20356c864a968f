using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// Puts a level record's cannons, monsters and obstacles on the board from the scene's templates. A
/// monster or obstacle without a template is left out with a warning, so it cannot count for the outcome.
/// </summary>
internal static class LevelPlacement
{
    /// <summary>Places the cannons in record order; returns how many shells they will fire together.</summary>
    public static int PlaceCannons(Template? poundPrefab, IEnumerable<PoundData> cannons)
    {
        if (poundPrefab == null) return 0;
        var shells = 0;
        foreach (var p in cannons)
        {
            var cannon = poundPrefab.Instantiate(p.position);
            var pc = cannon.GetComponent<PoundController>();
            if (pc == null) continue;
            pc.angle = p.angle;
            pc.minShell = p.minShell;
            pc.maxShell = p.maxShell;
            pc.shellSpeed = p.shellSpeed;
            pc.level = p.level;
            pc.pid = p.pid;
            pc.setAngle(p.angle);
            if (p.shellMass > 0) pc.shellMass = p.shellMass;
            shells += p.maxShell;
        }
        return shells;
    }

    /// <summary>Places the monsters in record order, each from the first template of its kind, into <paramref name="placed"/>.</summary>
    public static void PlaceMonsters(IReadOnlyList<Template> monsterPrefabs, LevelData record, List<MonsterController> placed)
    {
        foreach (var m in record.listMonsterData)
        {
            var template = MonsterTemplateFor(monsterPrefabs, m.level);
            if (template == null)
            {
                Log.Warn($"level {record.levelNumber}: no monster kind {m.level}; that monster is left out");
                continue;
            }
            Log.Debug("----------  o.mass" + m.mass);
            var monster = template.Instantiate(m.position, Rotation2D.FromQuaternion(m.rotation), m.scale);
            var mc = monster.GetComponent<MonsterController>();
            if (mc == null) continue;
            placed.Add(mc);
            mc.setOrder(m.mid + 4);
            mc.level = m.level;
            mc.maxHP = m.maxHP;
            mc.minHP = m.minHP;
            mc.mid = m.mid;
            if (m.mass > 0) mc.mass = m.mass;
        }
    }

    /// <summary>Places the obstacles in record order, each from the template whose name is its id.</summary>
    public static void PlaceObstacles(ObstacleManager? obstacleManager, LevelData record)
    {
        if (obstacleManager == null) return;
        foreach (var o in record.listObstacleData)
        {
            var template = Array.Find(obstacleManager.obstacles, t => t.Name == o.id);
            if (template == null)
            {
                Log.Warn($"level {record.levelNumber}: no obstacle named '{o.id}'; it is left out");
                continue;
            }
            var obstacle = template.Instantiate(o.position, Rotation2D.FromQuaternion(o.rotation), o.scale);
            var conveyor = obstacle.GetComponent<ConveyorController>();
            if (conveyor != null)
            {
                conveyor.rotateSpeed = o.rotatingSpeed;
                conveyor.rotateDirection = o.rotateDirection;
            }
        }
    }

    private static Template? MonsterTemplateFor(IReadOnlyList<Template> monsterPrefabs, int level) => MonsterLevels.TemplateFor(monsterPrefabs, level);
}
