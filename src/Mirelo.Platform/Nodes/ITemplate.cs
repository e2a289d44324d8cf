namespace Mirelo.Platform.Nodes;

/// <summary>Builds a fresh node subtree each time: "create a view from its template" is one call.</summary>
public interface ITemplate<out T> where T : Node
{
    T Instantiate();
}
