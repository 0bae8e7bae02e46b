"""Which drawing each costume kind, event piece and skin uses. Colours: main, accent, detail."""

# kind: (archetype, main, accent, detail); the category comes from the kind's slot in CustomizationInfo.
KINDS = {
    "GrillCap": ("cap", "#B8405E", "#4A2A1C", "#FFFAF2"), "BBQApron": ("apron", "#B8405E", "#FFFAF2", "#4A2A1C"), "GrillTongs": ("tongs", "#C0C7CF", "#A9532F", ""),
    "PixelShades": ("shades", "#4A2A1C", "#5EC8D8", ""), "MemeTee": ("tee", "#9CCB6E", "#F7C948", ""), "RubberChicken": ("chicken", "#F7C948", "#D9657F", "#EE9466"),
    "PartyHat": ("wizard", "#D9657F", "#F7C948", "#5EC8D8"), "PartySuit": ("suit", "#7E5BB5", "#F7C948", "#F7C948"), "ConfettiPopper": ("popper", "#5EC8D8", "#F7C948", "#D9657F"),
    "LaceBonnet": ("bonnet", "#F3C6D3", "#D9657F", ""), "LolitaDress": ("dress", "#F3C6D3", "#FFFAF2", "#FFFFFF"), "LaceParasol": ("parasol", "#F3C6D3", "#FFFFFF", "#A9532F"),
    "UnicornHorn": ("horn", "#FFF1B8", "#F7B86A", "#F3C6D3"), "UnicornOnesie": ("onesie", "#FFFFFF", "#F3C6D3", "#9B86D8"), "RainbowWand": ("rainbowwand", "#FFFFFF", "", ""),
    "TopHat": ("tophat", "#3B3240", "#B8405E", "#F7C948"), "TailCoat": ("tailcoat", "#3B3240", "#B8405E", "#F7C948"), "Baton": ("baton", "#3B3240", "", ""),
    "SailorCap": ("sailor", "#2B5F9E", "#F7C948", ""), "SailorShirt": ("shirt", "#FFFFFF", "#2B5F9E", "#D9657F"), "SailorTelescope": ("telescope", "#A9532F", "#F7C948", "#C98A1B"),
    "EarMuffs": ("earmuffs", "#FFFFFF", "#5EC8D8", ""), "WinterCoat": ("coat", "#5EC8D8", "#FFFFFF", "#2B7F9E"), "SnowGlobe": ("snowglobe", "#BFEAF2", "#A9532F", ""),
    "DinoHood": ("dinohood", "#9CCB6E", "#F7B86A", ""), "DinoSuit": ("dinosuit", "#9CCB6E", "#F7B86A", "#4F7436"), "DinoPlush": ("plush", "#9CCB6E", "#F7B86A", ""),
    "Pacifier": ("pacifier", "#9FD5F0", "#FFFFFF", "#F7B86A"), "Romper": ("onesie", "#FFE08A", "#FFFFFF", "#F7B86A"), "Rattle": ("rattle", "#F3C6D3", "#FFFFFF", ""),
    "PostCap": ("cap", "#D9657F", "#2B5F9E", ""), "PostUniform": ("uniform", "#D9657F", "#2B5F9E", "#F7C948"), "Parcel": ("parcel", "#DDBB8E", "#B8405E", ""),
    "FlowerCrown": ("flowers", "#F3C6D3", "#FFFFFF", "#6F9A4E"), "FlowerDress": ("dress", "#FFE3BC", "#F3C6D3", "#F3C6D3"), "Bouquet": ("bouquet", "#D9657F", "#F7B86A", "#9CCB6E"),
    "BunnyEars": ("bunnyears", "#FFFFFF", "#F3C6D3", "#3B3240"), "BunnySuit": ("bunnysuit", "#3B3240", "#FFFFFF", ""), "Carrot": ("carrot", "#EE9466", "#6F9A4E", ""),
    "CatEars": ("catears", "#3B3240", "#F3C6D3", "#3B3240"), "CatHoodie": ("hoodie", "#9B86D8", "#FFFFFF", ""), "YarnBall": ("yarn", "#D9657F", "", ""),
    "FoxMask": ("foxmask", "#FFFFFF", "#D9657F", "#B8405E"), "Kimono": ("kimono", "#D9657F", "#F7C948", "#FFFFFF"), "PaperFan": ("fan", "#FFFAF2", "#D9657F", "#B8405E"),
    "WizardHat": ("wizard", "#5B4BA0", "#F7C948", "#9B86D8"), "WizardRobe": ("robe", "#5B4BA0", "#9B86D8", "#F7C948"), "MagicStaff": ("magicstaff", "#A9532F", "#5EC8D8", ""),
    "KnightHelm": ("helm", "#C0C7CF", "#D9657F", ""), "KnightArmor": ("armor", "#C0C7CF", "#D9657F", "#2B5F9E"), "KnightSword": ("sword", "#E6EBF0", "#C98A1B", "#A9532F"),
    "Tiara": ("tiara", "#F7C948", "#D9657F", "#5EC8D8"), "BallGown": ("gown", "#F3A6C0", "#F7C948", "#FFFFFF"), "Scepter": ("scepter", "#F7C948", "#D9657F", "#FFFFFF"),
    "ShellClip": ("shellclip", "#F3C6D3", "#D9657F", "#FFFFFF"), "MermaidTail": ("mermaid", "#5EC8D8", "#9B86D8", "#F3C6D3"), "Trident": ("trident", "#C98A1B", "#F7C948", ""),
    "SnorkelMask": ("snorkel", "#F7B86A", "#5EC8D8", ""), "Wetsuit": ("wetsuit", "#2B5F9E", "#F7B86A", "#FFFFFF"), "BeachBall": ("beachball", "#D9657F", "#5EC8D8", ""),
    "SharkHood": ("sharkhood", "#7F9DB5", "#FFFFFF", ""), "SharkSuit": ("sharksuit", "#7F9DB5", "#FFFFFF", ""), "SharkPlush": ("plush", "#7F9DB5", "#FFFFFF", ""),
    "MaidHeadband": ("headband", "#3B3240", "", ""), "MaidDress": ("maiddress", "#3B3240", "#FFFFFF", "#FFFFFF"), "FeatherDuster": ("duster", "#A9532F", "#F3C6D3", "#9B86D8"),
    "Monocle": ("monocle", "#C98A1B", "", ""), "ButlerSuit": ("suit", "#3B3240", "#3B3240", "#F7C948"), "SilverTray": ("tray", "#C0C7CF", "#E6EBF0", ""),
    "GoldenToque": ("toque", "#F7C948", "#C98A1B", "#FFFFFF"), "LegendCoat": ("coat", "#FFFFFF", "#F7C948", "#C98A1B"), "GoldenLadle": ("ladle", "#C98A1B", "#F7C948", ""),
    "DragonHorns": ("horns", "#F7E3B5", "#A9532F", ""), "DragonArmor": ("dragonarmor", "#B8405E", "#7E2640", "#F7C948"), "DragonEgg": ("egg", "#9CCB6E", "#4F7436", ""),
    "PhoenixCrest": ("crest", "#F7C948", "#E0784C", "#D9657F"), "PhoenixWings": ("wings", "#EE9466", "#F7C948", "#B8405E"), "PhoenixFeather": ("feather", "#E0784C", "#F7C948", "#D9657F"),
    "FaeCirclet": ("circlet", "#9CCB6E", "#5EC8D8", "#C0C7CF"), "FaeWings": ("faewings", "#BFEAF2", "#F3C6D3", "#9B86D8"), "FaeLantern": ("lantern", "#9CCB6E", "#4F7436", ""),
    "LeafCrown": ("leaves", "#6F9A4E", "#9CCB6E", "#A9532F"), "NymphDress": ("dress", "#9CCB6E", "#6F9A4E", "#BFEAF2"), "WaterLily": ("lily", "#F3C6D3", "#FFFFFF", ""),
    "Halo": ("halo", "#F7C948", "", ""), "AngelWings": ("angelwings", "#FFFFFF", "#DDE3EA", "#F7C948"), "Harp": ("harp", "#F7C948", "#FFFAF2", ""),
    "GothicVeil": ("veil", "#3B3240", "#3B3240", "#B8405E"), "GothicDress": ("gown", "#3B3240", "#7E2640", "#B8405E"), "Candelabra": ("candelabra", "#C98A1B", "#FFFAF2", ""),
    "StarNecklace": ("necklace", "#F7C948", "#F7C948", ""), "StarWand": ("starwand", "#9B86D8", "#F7C948", ""),
}

# Event gear, one piece a gear category for each event: (archetype, main, accent, detail).
EVENTS = {
    "Event1": {"Headgear": ("flowers", "#F3C6D3", "#FFFFFF", "#6F9A4E"), "Facegear": ("facepaint", "#F3A6C0", "#F3C6D3", ""),
               "Bodygear": ("scarf", "#F3C6D3", "#9CCB6E", ""), "Handgear": ("bouquet", "#F3C6D3", "#FFFFFF", "#9CCB6E")},
    "Event2": {"Headgear": ("cap", "#5EC8D8", "#F7C948", ""), "Facegear": ("shades", "#D9657F", "#F7B86A", ""),
               "Bodygear": ("sash", "#F7C948", "#5EC8D8", ""), "Handgear": ("beachball", "#F7C948", "#5EC8D8", "")},
    "Event3": {"Headgear": ("leaves", "#E0784C", "#F7C948", "#A9532F"), "Facegear": ("facepaint", "#E0784C", "#F7C948", ""),
               "Bodygear": ("scarf", "#E0784C", "#A9532F", ""), "Handgear": ("lantern", "#EE9466", "#A9532F", "")},
    "Event4": {"Headgear": ("earmuffs", "#FFFFFF", "#D9657F", ""), "Facegear": ("facepaint", "#5EC8D8", "#FFFFFF", ""),
               "Bodygear": ("scarf", "#D9657F", "#FFFFFF", ""), "Handgear": ("snowglobe", "#BFEAF2", "#B8405E", "")},
    "Event5": {"Headgear": ("crown", "#F7C948", "#D9657F", "#5EC8D8"), "Facegear": ("facepaint", "#9B86D8", "#F7C948", ""),
               "Bodygear": ("sash", "#9B86D8", "#F7C948", ""), "Handgear": ("starwand", "#9B86D8", "#F7C948", "")},
}

# Eye colours of the skin table: iris colour.
EYES = {"Brown": "#7A3B26", "Green": "#4F7436", "Blue": "#2B5F9E", "Amber": "#C98A1B", "Black": "#2A1A12", "Gold": "#E0A020", "Grey": "#6B6F78", "Pink": "#C2527A"}

# Skins: the animal's main colour (as its part files use it) mapped to the skin's, plus a second colour map.
# An empty map keeps the animal's own colours (the skin is the animal as drawn).
SKIN_COLOURS = {
    "Rabbit_SetDefault": {}, "KITTY_Gray": {"#F7B86A": "#B7B4BA"}, "Momo_Kitty": {}, "Haru_Fox": {}, "Toffee_Bear": {},
    "Rabbit_Mixed": {}, "Dog_Spotted": {}, "Raccoon_Masked": {}, "RedPanda_Ginger": {}, "Squirrel_Autumn": {}, "Deer_Spring": {},
    "Badger_Striped": {}, "Boar_Forest": {}, "Golden_Sparkle": {}, "Gruffwick_Stormy": {}, "Steelwhisk_Chrome": {}, "Wildcat_Sunset": {},
    "Fox_Arctic": {"#E0784C": "#F3F1EE"}, "Bear_Panda": {"#B06A45": "#3B3240", "#F0C9A0": "#FFFAF2"}, "Dog_Golden": {"#A9532F": "#E0A020", "#F0C9A0": "#F7D98A"},
    "Kitty_Tuxedo": {"#F7B86A": "#3B3240"}, "Rabbit_Snow": {"#FFFAF2": "#FFFFFF", "#FFD2B0": "#F3C6D3"}, "Raccoon_Silver": {"#A89E96": "#C9CDD3"},
}
