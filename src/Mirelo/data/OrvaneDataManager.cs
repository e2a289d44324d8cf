namespace Mirelo.Data;

/// <summary>The card catalogue and the players' hands.</summary>
public class OrvaneDataManager
{
}
