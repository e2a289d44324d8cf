namespace Mirelo.Timer;

/// <summary>The timer module's scoring data.</summary>
public class ZindoDataManager
{
}
