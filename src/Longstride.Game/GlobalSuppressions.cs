// The naming rule's exceptions, all in one place. Each name below is fixed by the game's design and
// by the data it stores: scene wiring, saved profiles and other tools refer to the classes and
// fields by these exact spellings (odd case and misspellings included), so they keep them. The
// register of such frozen names is in docs/architecture.md.
using System.Diagnostics.CodeAnalysis;

// Class names the game's design gives its scripts.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A script name fixed by the game's design.", Scope = "type", Target = "~T:Longstride.Game.Store.characterStoreManager")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A script name fixed by the game's design.", Scope = "type", Target = "~T:Longstride.Game.Ads.extraBigBannerWithIDLeftEnableDisable")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A script name fixed by the game's design.", Scope = "type", Target = "~T:Longstride.Game.Ads.extraBigBannerWithIDRightEnableDisable")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A script name fixed by the game's design.", Scope = "type", Target = "~T:Longstride.Game.Gameplay.playerInputScriptNew")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A script name fixed by the game's design.", Scope = "type", Target = "~T:Longstride.Game.Gameplay.rightLegTriggerScript")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A script name fixed by the game's design.", Scope = "type", Target = "~T:Longstride.Game.Gameplay.playerHeadScript")]

// Field names the game's design gives the scripts' state.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The store's selected-character field, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Store.characterStoreManager.selectedBird")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The store's displayed-character counter, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Store.characterStoreManager.StateOfBirdCounter")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A character slot's price, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Store.BirdObjects.cash")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A character slot's stored state, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Store.BirdObjects.state")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The costume screen's character index, spelled as the game's design spells it.", Scope = "member", Target = "~F:Longstride.Game.Store.CharactorCustomizationScript.charactorIndex")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The costume screen's viewed hat, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Store.CharactorCustomizationScript.ViewHatIndex")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The costume screen's viewed glasses, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Store.CharactorCustomizationScript.ViewGlassesIndex")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The costume screen's viewed outfit, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Store.CharactorCustomizationScript.ViewClothIndex")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The dialog's coin count-up target, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.RunEnd.RegularLevelFailDialogScript.TargetAmount")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The dialog's coin count-up, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.RunEnd.RegularLevelFailDialogScript.counter")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The dialog's coin count-up target, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.RunEnd.LevelFailDialogHandlerScript.TargetAmount")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The dialog's coin count-up, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.RunEnd.LevelFailDialogHandlerScript.counter")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The coin counter's audio source, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Profile.CoinsUpdateManagerScript.ASs")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The profile's shared result list, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Profile.GameConstantsPicker.perks")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The fall detection's once-only flag, named by the game's design.", Scope = "member", Target = "~F:Longstride.Game.Gameplay.HeadFallTriggerScript.check")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The run's character index, spelled as the game's design spells it.", Scope = "member", Target = "~F:Longstride.Game.Gameplay.GamePlayManagerScript.charactorIndex")]
