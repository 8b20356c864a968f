namespace Lumecrest.Platform;

/// <summary>Which point of a text's box its position names: the left end, the middle or the right end of the top edge.</summary>
public enum TextAlign { Left, Center, Right }
