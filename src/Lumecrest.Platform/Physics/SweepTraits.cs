namespace Lumecrest.Platform;

/// <summary>What <see cref="SweepPolicy"/> knows of a body beyond the library's own state; a body's tag carries it.</summary>
internal class SweepTraits
{
    /// <summary>Thinnest extent of the shapes and their farthest reach from the centre of mass.</summary>
    public float Thinnest = float.MaxValue;
    public float Reach;

    /// <summary>The share of its thickness a body may travel in a step unswept: <see cref="SweepPolicy.DiscreteShare"/> or <see cref="SweepPolicy.ContinuousShare"/>.</summary>
    public float Share = SweepPolicy.DiscreteShare;

    /// <summary>A force was added for the coming step that its velocity does not show yet.</summary>
    public bool Pushed;
}
