using System.Numerics;
using Lumecrest.Platform;
using Lumecrest.Services.Sound;

namespace Lumecrest.Gameplay;

/// <summary>A cannon's shell generator: launches a volley of shells from the muzzle at a fixed interval.</summary>
public sealed class ParticleGenerator : Component
{
    public int paodanCount;
    public int maxPaodanCount = 10;
    public float speed = 0.25f;
    public float TapClosingTime = 2.5f;
    public GameObject? particlesParent;
    public GameObject? fireTarget;
    public Vector2 power = new(-1.2f, -3.4f);
    public int shellMass = 1;
    public GameDrawManager? gm;
    public AudioSource? audioSource;

    // The firing sound sits beside the generator; a template need not wire it by hand.
    protected override void Awake() => audioSource ??= GetComponent<AudioSource>();

    protected override void Start()
    {
        gm = GameObject.FindObjectOfType<GameDrawManager>();
    }

    public void fire(int maxCount, float pspeed, int angle, int mass)
    {
        var push = PoundController.PowerFor(angle);
        if (push != null) power = push.Value;
        maxPaodanCount = maxCount;
        paodanCount = 0;
        speed = pspeed;
        shellMass = mass;
        Invoke(nameof(TapClose), TapClosingTime);
        audioSource?.Play();
        particlesParent = GameObject;
        launchBall();
        // The rest of the volley is timed by physics steps, not frames, so shells leave at the same
        // steps whatever the frame rate; a clock of its own keeps going when the generator closes.
        var clock = GetComponent<VolleyClock>() ?? GameObject.AddComponent<VolleyClock>();
        clock.Begin(this, Math.Max(speed * 1.5f, GameTime.FixedStep));
    }

    public void launchBall()
    {
        if (paodanCount >= maxPaodanCount) return;
        var sm = SoundManager.Instance;
        if (sm != null) sm.PlaySound(sm.shells, true, true, 1f);
        paodanCount++;
        var at = fireTarget != null ? fireTarget.Transform.Position : Transform.Position;
        var shell = Templates.Get("DynamicParticle").Instantiate(at);
        var particle = shell.GetComponent<DynamicParticle>();
        if (particle != null) gm?.dyList.Add(particle);
        var body = shell.GetComponent<Rigidbody2D>();
        if (body != null) body.Mass = shellMass;
        particle?.setStyle(0);
        if (particlesParent != null) shell.Transform.SetParent(particlesParent.Transform);
        var k = Engine.Random.Range(45, 55);
        body?.AddForce(power * k, ForceMode2D.Force);
    }

    public void TapClose()
    {
        audioSource?.Stop();
        Enabled = false;
    }

    public void stopInvokes() => CancelInvoke();
}
