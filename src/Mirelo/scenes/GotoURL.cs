using Mirelo.Platform.Nodes;

namespace Mirelo.Scenes;

/// <summary>Opens a web link in the desktop's browser when clicked.</summary>
public class GotoURL : Node
{
    /// <summary>The maker's web site unless the scene sets another link.</summary>
    public const string DefaultURL = "https://mirelo.app";

    public string URL = DefaultURL;

    /// <summary>Where links go; the desktop's browser unless a test puts in its own.</summary>
    public LinkOpener opener = LinkOpener.Desktop;

    public GotoURL(string name = "gotoURL") : base(name)
    {
    }

    public void OnClick() => opener.Open(URL);
}
