using Mirelo.Platform.Nodes;

namespace Mirelo.Scenes;

/// <summary>Takes itself and what it holds (things meant only for building the scene) away as soon as the scene starts.</summary>
public class DestroyOnStartup : Node
{
    public DestroyOnStartup(string name = "destroyOnStartup") : base(name)
    {
    }

    protected override void Awake()
    {
        SetActive(false);
        Destroy();
    }
}
