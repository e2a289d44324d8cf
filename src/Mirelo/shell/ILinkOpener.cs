namespace Mirelo.Shell;

/// <summary>Opens a web link in the system browser.</summary>
public interface ILinkOpener
{
    void Open(string link);
}
