using Engine.Rendering;
using R3;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>Keeps a text element showing the latest value of a reactive source.</summary>
public static class ReactiveTextExtension
{
    public static IDisposable SubscribeToText(this Observable<string> source, ScreenText text) =>
        source.Subscribe(text, static (value, target) => target.Text = value ?? string.Empty);

    public static IDisposable SubscribeToText<T>(this Observable<T> source, ScreenText text) =>
        source.Subscribe(text, static (value, target) => target.Text = value?.ToString() ?? string.Empty);
}
