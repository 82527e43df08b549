/*
 * Controls an ad delivered by IAdmobNativeOverlaySdk's load callback and drawn by the SDK, with
 * the caller choosing style, size and position.
 */
namespace Sdk.Platform;

/// <summary>One loaded native overlay ad.</summary>
public interface IAdmobNativeOverlayAd
{
    string ResponseInfo { get; }

    void OnClosed(Action handler);

    void OnImpression(Action handler);

    void Render(NativeTemplateStyle style, int width, int height, NativeOverlayPosition position);

    void Show();

    void Hide();

    void Destroy();

    void SetTemplatePosition(NativeOverlayPosition position);
}
