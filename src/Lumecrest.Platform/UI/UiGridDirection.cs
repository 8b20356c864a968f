namespace Lumecrest.Platform;

/// <summary>
/// Which way a grid grows: <see cref="Vertical"/> fills rows of a fixed number of columns and grows
/// downwards; <see cref="Horizontal"/> fills columns of a fixed number of rows and grows to the right.
/// </summary>
public enum UiGridDirection { Vertical, Horizontal }
