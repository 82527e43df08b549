using Engine;
using Engine.Assets;

namespace Tekvel.Scripts.UIModule.CommonScreen;

/// <summary>The framework's own popups: the notification popup's view, unless the game ships its own.</summary>
public sealed class CommonScreenContent : IContentModule
{
    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Assets.IsRegistered(NotificationPopupUIView.TemplateKey))
        {
            NotificationPopupUIView.RegisterTemplate(engine.Assets);
        }
    }
}
