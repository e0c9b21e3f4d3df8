namespace Turnbuckle;

/// <summary>A volume at the edge of the play area that stops fighters dead. (Skeleton.)</summary>
public class GameBounds : Behaviour
{
}
