namespace Mirelo.UI;

/// <summary>The scene's home button.</summary>
public class HomeButtonView
{
}
