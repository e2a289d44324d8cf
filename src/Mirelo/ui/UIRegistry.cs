using Mirelo.Registry;

namespace Mirelo.UI;

/// <summary>The view stack's entries in the scene registry.</summary>
public static class UIRegistry
{
    extension(Managers m)
    {
        /// <summary>The scene's view manager.</summary>
        public UIManager? ui
        {
            get => m.Service<UIManager>();
            set => m.SetService(value);
        }

        /// <summary>The scene's home button, when it has one.</summary>
        public HomeButtonView? homeButton
        {
            get => m.Service<HomeButtonView>();
            set => m.SetService(value);
        }
    }
}
