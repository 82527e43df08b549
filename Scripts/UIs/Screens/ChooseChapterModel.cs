namespace Lumeno.Script.UIs.Screens;

/// <summary>The home screen's model; it carries nothing.</summary>
public sealed class ChooseChapterModel;
