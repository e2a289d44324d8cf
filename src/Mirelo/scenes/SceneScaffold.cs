using Mirelo.Localization;
using Mirelo.Platform.Nodes;
using Mirelo.Platform.Widgets;
using Mirelo.Registry;
using Mirelo.UI;

namespace Mirelo.Scenes;

/// <summary>
/// The frame every app scene is built in: the registry, the background, and the layers in drawing
/// order — the full-screen view, the scene's own content, the home button, the modal blocker and
/// the popups — with the scene's view manager wired to them and the app's dialog templates.
/// </summary>
public sealed class SceneScaffold
{
    private SceneScaffold(Managers m, SceneRoot root, UIManager ui, Node content, Node homeLayer)
    {
        this.m = m;
        this.root = root;
        this.ui = ui;
        this.content = content;
        this.homeLayer = homeLayer;
    }

    public Managers m { get; }

    public SceneRoot root { get; }

    public UIManager ui { get; }

    /// <summary>Nodes of the scene itself that are not views (the landing menu); above the view, below the blocker.</summary>
    public Node content { get; }

    /// <summary>The layer that holds the scene's home button, above the view and the content.</summary>
    public Node homeLayer { get; }

    /// <summary>A scene whose view manager is a plain <see cref="UIManager"/>.</summary>
    public static SceneScaffold Create(string sceneName) =>
        Create(sceneName, (views, blocker, popups) => new UIManager(views, blocker, popups));

    /// <summary>
    /// A scene whose view manager is made by <paramref name="createManager"/> from the view, blocker
    /// and popup containers (a module's controller that derives from <see cref="UIManager"/>).
    /// </summary>
    public static SceneScaffold Create<TManager>(string sceneName, Func<Node, Node, Node, TManager> createManager) where TManager : UIManager
    {
        var m = new Managers(new Loc());
        var root = new SceneRoot(m, sceneName);
        root.AddChild(new Panel("background")
        {
            color = Theme.Background,
            gradientBottom = Theme.BackgroundBottom,
            raycastTarget = false,
        }).Stretch();
        Node views = Layer(root, "uiContainer");
        Node content = Layer(root, "content");
        Node homeLayer = Layer(root, "homeLayer");
        Node blocker = Layer(root, "modalBlockerContainer");
        Node popups = Layer(root, "popupContainer");
        TManager ui = createManager(views, blocker, popups);
        ui.confirmDialogTemplate ??= DialogLook.ConfirmDialogTemplate;
        ui.okDialogTemplate ??= DialogLook.OkDialogTemplate;
        ui.modalBlockerTemplate ??= DialogLook.ModalBlockerTemplate;
        root.AddChild(ui);
        m.ui = ui;
        return new SceneScaffold(m, root, ui, content, homeLayer);
    }

    /// <summary>Adds the scene's home button, which goes back from the current view (to the landing menu from a module's first view).</summary>
    public HomeButtonView AddHomeButton()
    {
        HomeButtonView button = homeLayer.AddChild(new HomeButtonView());
        m.homeButton = button;
        return button;
    }

    private static Node Layer(Node root, string name)
    {
        Node layer = root.AddChild(new Node(name));
        layer.Stretch();
        return layer;
    }
}
