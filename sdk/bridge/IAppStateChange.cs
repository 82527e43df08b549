namespace ZOLV;

/// <summary>A scene component told by the ad bridge when the application gains or loses focus.</summary>
public interface IAppStateChange
{
    void OnAppStateChanged(bool state);
}
