using Mirelo.Platform.Nodes;

namespace Mirelo.Platform.Scenes;

/// <summary>Builds one named scene's node tree.</summary>
public interface ISceneBuilder
{
    string sceneName { get; }

    Node Build();
}
