using System.Numerics;
using Lumecrest.Level;
using Lumecrest.Platform;

namespace Lumecrest.Gameplay;

/// <summary>
/// A level's hint: a line through its path points (the object's children from index 1 on) and,
/// when the hint shows by itself, a pen that traces the path again and again.
/// </summary>
public sealed class HintScript : Component, IPlacedHint
{
    /// <summary>Seconds the pen takes from one path point to the next.</summary>
    public const float StepSeconds = 0.35f;

    public bool autoHint;
    public GameObject? pen;
    public LineRenderer? line;

    bool IPlacedHint.autoHint { get => autoHint; set => autoHint = value; }

    private SpriteRenderer? PenSprite => pen != null && !pen.IsDestroyed ? pen.GetComponentInChildren<SpriteRenderer>(includeInactive: true) : null;

    protected override void Start()
    {
        line ??= GetComponent<LineRenderer>();
        var c = Transform.ChildCount;
        if (line != null)
        {
            line.PositionCount = Math.Max(0, c - 1);
            for (var k = 0; k < c - 1; k++) line.SetPosition(k, Transform.GetChild(k + 1).Position);
        }
        var sprite = PenSprite;
        if (sprite != null) sprite.Enabled = autoHint;
    }

    public void HintAniPlay()
    {
        autoHint = true;
        if (pen == null || pen.IsDestroyed || Transform.ChildCount < 2) return;
        var sprite = PenSprite;
        if (sprite != null) sprite.Enabled = true;
        pen.Transform.Position = Transform.GetChild(1).Position;
        PlayTween();
    }

    /// <summary>One pass of the pen along the path, then a fade; it starts again when done.</summary>
    public void PlayTween()
    {
        var sprite = PenSprite;
        if (pen == null || pen.IsDestroyed || sprite == null || Transform.ChildCount < 2) return;
        var penTransform = pen.Transform;
        var sequence = Tweens.Sequence().SetTarget(pen);
        sequence.AppendCallback(() =>
        {
            sprite.Color = sprite.Color.WithAlpha(1f);
            penTransform.Position = Transform.GetChild(1).Position;
        });
        for (var i = 1; i < Transform.ChildCount; i++)
            sequence.Append(penTransform.DOMove(Transform.GetChild(i).Position, StepSeconds).SetEase(Ease.InOutSine));
        sequence.Append(Tweens.ToAlpha(() => sprite.Color, c => sprite.Color = c, 0f, 1f));
        sequence.OnComplete(PlayTween);
    }

    public void HintDestroy()
    {
        if (pen == null) return;
        Tweens.Kill(pen);
        GameObject.Destroy(pen);
        pen = null;
    }

    public void drawFinish()
    {
        if (line != null) line.Enabled = false;
    }

    /// <summary>The path points in drawing order, for the autoplay and tests.</summary>
    public IReadOnlyList<Vector2> PathPoints()
    {
        var points = new List<Vector2>();
        for (var i = 1; i < Transform.ChildCount; i++) points.Add(Transform.GetChild(i).Position);
        return points;
    }
}
