using Lumecrest.Platform;

namespace Lumecrest.Level;

/// <summary>Capturing the objects placed in the editor scene as a level record.</summary>
public partial class LevelManager
{
    /// <summary>The scene as a level record numbered <paramref name="currentLevel"/>, in the file's compact form.</summary>
    public string GetLevelData(int currentLevel) => LevelFile.Serialize(CaptureLevel(currentLevel));

    /// <summary>
    /// The scene as a level record. Cannons are written from the last one found to the first, each with
    /// its found index as <c>pid</c>; monsters and obstacles in found order, named by their template (the
    /// name up to the first '('); the hint's path points are the active objects below it, depth first.
    /// </summary>
    public LevelData CaptureLevel(int currentLevel)
    {
        var record = new LevelData { levelNumber = currentLevel };

        var pounds = GameObject.FindObjectsOfType<IPlacedPound>();
        for (var j = pounds.Length - 1; j >= 0; j--)
        {
            var p = pounds[j];
            var data = Placed(new PoundData(), p.GameObject);
            data.id = p.GameObject.Name;
            data.maxShell = p.maxShell;
            data.minShell = p.minShell;
            data.level = p.level;
            data.angle = p.angle;
            data.shellSpeed = p.shellSpeed;
            data.shellMass = p.shellMass > 0 ? p.shellMass : 0;
            data.pid = j;
            record.listPoundData.Add(data);
        }

        var monsters = GameObject.FindObjectsOfType<IPlacedMonster>();
        for (var i = 0; i < monsters.Length; i++)
        {
            var m = monsters[i];
            var data = Placed(new MonsterData(), m.GameObject);
            data.id = TemplateName(m.GameObject.Name);
            data.maxHP = m.maxHP;
            data.minHP = m.minHP;
            data.level = m.level;
            data.mid = i;
            data.mass = m.mass > 0 ? m.mass : 0;
            record.listMonsterData.Add(data);
        }

        foreach (var obj in GameObject.FindGameObjectsWithTag("Obstacle"))
        {
            var data = Placed(new ObstacleData(), obj);
            data.id = TemplateName(obj.Name);
            var conveyor = obj.GetComponent<IPlacedConveyor>();
            if (conveyor != null)
            {
                data.rotateDirection = conveyor.rotateDirection;
                data.rotatingSpeed = conveyor.rotateSpeed;
            }
            record.listObstacleData.Add(data);
        }

        var hint = GameObject.FindWithTag("Hint");
        if (hint != null) record.hintData = CaptureHint(hint);

        record.lineStar = new List<int>(mLineStar);
        record.timeStar = new List<int>(mTimeStar);
        record.hitStar = new List<int>(mHitStar);
        if (lineMass > 0)
        {
            record.lineMass = lineMass;
            record.downMass = downMass;
            record.zhuanMass = zhuanMass;
        }
        return record;
    }

    /// <summary>An object's template name: its name up to the first '(', without surrounding white space.</summary>
    public static string TemplateName(string objectName)
    {
        var cut = objectName.IndexOf('(', StringComparison.Ordinal);
        return (cut < 0 ? objectName : objectName[..cut]).Trim();
    }

    private static T Placed<T>(T data, GameObject obj) where T : PlacedObjectData
    {
        data.position = obj.Transform.Position;
        data.rotation = Rotation2D.ToQuaternion(obj.Transform.Rotation);
        data.scale = obj.Transform.LocalScale;
        return data;
    }

    private static HintData CaptureHint(GameObject hint)
    {
        var auto = hint.GetComponent<IPlacedHint>()?.autoHint ?? false;
        var data = new HintData
        {
            autoHint = auto,
            position = hint.Transform.Position,
            rotation = Rotation2D.ToQuaternion(hint.Transform.Rotation),
            scale = hint.Transform.LocalScale,
        };
        AddPoints(hint.Transform, auto, data.ChildNodes);
        return data;
    }

    private static void AddPoints(Transform parent, bool auto, List<HintData> points)
    {
        foreach (var child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.IsDestroyed) continue;
            points.Add(new HintData
            {
                autoHint = auto,
                position = child.Position,
                rotation = Rotation2D.ToQuaternion(child.Rotation),
                scale = child.LocalScale,
            });
            AddPoints(child, auto, points);
        }
    }
}
