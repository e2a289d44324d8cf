namespace Mirelo.Screens;

/// <summary>The scoring module's controller.</summary>
public class OrvaneScreenController
{
}
