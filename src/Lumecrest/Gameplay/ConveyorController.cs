using System.Collections;
using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>A belt that turns its wheels and carries whatever rests on it towards its direction.</summary>
public sealed class ConveyorController : Component, IPlacedConveyor
{
    public float rotateSpeed;
    public RotateDirection rotateDirection;

    RotateDirection IPlacedConveyor.rotateDirection { get => rotateDirection; set => rotateDirection = value; }
    float IPlacedConveyor.rotateSpeed { get => rotateSpeed; set => rotateSpeed = value; }
    public Vector2 direction;
    public int dir;

    protected override void Start()
    {
        if (rotateDirection == RotateDirection.Left)
        {
            dir = 1;
            direction = new Vector2(-1, 0);
        }
        else
        {
            dir = -1;
            direction = new Vector2(1, 0);
        }
        foreach (var child in Transform.Children.ToArray()) StartCoroutine(Turn(child));
    }

    private IEnumerator Turn(Transform wheel)
    {
        while (!wheel.GameObject.IsDestroyed)
        {
            wheel.LocalRotation += rotateSpeed * dir * Engine.Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>
    /// The push on a body of <paramref name="mass"/> moving at <paramref name="velocityX"/>: it drives the
    /// body's speed along the belt towards rotateSpeed / 50, whichever way the belt runs.
    /// </summary>
    public Vector2 PushFor(float velocityX, float mass) =>
        direction * (rotateSpeed / 50f - direction.X * velocityX) * mass;

    protected override void OnCollisionEnter2D(Collision2D collision) => Push(collision);
    protected override void OnCollisionStay2D(Collision2D collision) => Push(collision);

    private void Push(Collision2D collision)
    {
        var body = collision.Rigidbody;
        if (body == null || body.BodyType != RigidbodyType2D.Dynamic) return;
        body.AddForce(PushFor(body.Velocity.X, body.Mass), ForceMode2D.Force);
    }
}
