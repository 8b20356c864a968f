using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// The first real stroke wakes the frozen level: monsters and falling or turning obstacles start to
/// move, and every cannon fires its volley.
/// </summary>
internal static class BoardWaker
{
    public static void Wake(GameDrawManager d)
    {
        StrokeLookAhead.DestroyPrediction(d);
        foreach (var g in d.Glass)
        {
            var body = g.GetComponent<Rigidbody2D>();
            if (body != null && !g.IsDestroyed) body.BodyType = RigidbodyType2D.Dynamic;
        }
        foreach (var o in d.Obs) WakeObstacle(o, d._DDGGM);
        // Wires keep their beat from this moment, not from when the level was laid out.
        foreach (var wire in GameObject.FindObjectsOfType<WireController>()) wire.ResetBeat();
        // Each generator sits on its own cannon, so the two are paired directly rather than by list position.
        foreach (var tap in d.waterTap)
        {
            var generator = tap.GetComponent<ParticleGenerator>();
            var cannon = tap.GetComponentInParent<PoundController>();
            if (generator == null || cannon == null) continue;
            generator.Enabled = true;
            generator.fire(cannon.maxShell, cannon.shellSpeed, cannon.angle, cannon.shellMass);
            cannon.fire(true);
            d.Invoke(nameof(GameDrawManager.stopFire), cannon.shellSpeed * cannon.maxShell * 1.5f);
        }
        d.clickCont++;
    }

    /// <summary>Obstacles named "down" fall and those named "zhuan" turn, each with its level's mass; others stay put.</summary>
    private static void WakeObstacle(GameObject o, GameManager? game)
    {
        if (o.IsDestroyed) return;
        var down = o.Name.Contains("down", StringComparison.Ordinal);
        if (!down && !o.Name.Contains("zhuan", StringComparison.Ordinal)) return;
        var body = o.GetComponentInChildren<Rigidbody2D>(includeInactive: true);
        if (body == null) return;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Simulated = true;
        body.Mass = down ? game?.downMass ?? 15 : game?.zhuanMass ?? 15;
    }
}
