namespace Mirelo.Platform.Nodes;

/// <summary>A factory for a node subtree, from a builder function.</summary>
public sealed class Template<T> : ITemplate<T> where T : Node
{
    private readonly Func<T> build;

    public Template(Func<T> build) => this.build = build;

    public T Instantiate() => build();

    /// <summary>Builds a subtree and appends it to <paramref name="parent"/>.</summary>
    public T Instantiate(Node parent) => parent.AddChild(build());
}
