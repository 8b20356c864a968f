namespace Lumecrest.Platform;

/// <summary>How a picture meets its rectangle: stretched over it, fitted inside it whole, or filling it and cut at the edges.</summary>
public enum UiScaleMode { Stretch, Fit, Fill }
