namespace Tekvel.Scripts.Utilities.ApplicationServices;

/// <summary>The application is quitting.</summary>
public class ApplicationQuitSignal;
