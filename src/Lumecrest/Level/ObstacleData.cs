namespace Lumecrest.Level;

/// <summary>One obstacle of a level: only the placed-object fields; <c>id</c> is the exact name of its template.</summary>
public class ObstacleData : PlacedObjectData
{
}
