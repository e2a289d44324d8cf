namespace Mirelo.Timer;

/// <summary>The timer module's controller.</summary>
public class ZindoScreenController
{
}
