// The naming rules' exceptions in the engine, all in one place; each says which outside name
// fixes the spelling. The game's own are in the game's GlobalSuppressions.cs.
using System.Diagnostics.CodeAnalysis;

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Scene wiring and the game's scripts read a button's switch by this name (the store's Buy button, the history's WatchBest).", Scope = "member", Target = "~F:Longstride.Platform.UI.UiButton.interactable")]
