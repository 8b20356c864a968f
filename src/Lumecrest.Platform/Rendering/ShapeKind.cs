/*
 * Picks the branch ShapeRenderer.Draw takes, and so which size fields count.
 */
namespace Lumecrest.Platform;

public enum ShapeKind { Rect, Circle, Ring, Polygon }
