namespace Lumecrest.Platform;

/// <summary>What a control shows: at rest, under the pointer, held down, or switched off.</summary>
public enum UiSelectionState { Normal, Hover, Pressed, Disabled }
