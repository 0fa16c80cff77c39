using Engine.Art;

namespace Spokelet.Art;

/// <summary>Sprite names of the level characters and their props (the recipes are in <see cref="CharacterDrawings"/>, the rigs in <see cref="CharacterSkeletons"/>).</summary>
public static class CharacterArt
{
    const string F = "characters/";
    public const string GirlBody = F + "girl_body", GirlHead = F + "girl_head", GirlArm = F + "girl_arm", Flame = F + "flame";
    public const string Hut = F + "hut", Logs = F + "logs", Cauldron = F + "cauldron";
    public const string Yurt = F + "yurt", YurtFlap = F + "yurt_flap", KidBody = F + "kid_body", KidHead = F + "kid_head", KidArm = F + "kid_arm";
    public const string Rod = F + "fishing_rod", Fish = F + "fish";
    public const string Tent = F + "tent", TentFlap = F + "tent_flap", CatBody = F + "cat_body", CatHead = F + "cat_head", MinerHead = F + "miner_head";
    public const string CatArm = F + "cat_arm", CatTail = F + "cat_tail", Sack = F + "sack", SackEmpty = F + "sack_empty", Nugget = F + "nugget";
    public const string DogBody = F + "dog_body", DogHead = F + "dog_head", DogLeg = F + "dog_leg", DogTail = F + "dog_tail";
    public const string YetiBody = F + "yeti_body", YetiArm = F + "yeti_arm", Snowdrift = F + "snowdrift";
    public const string Water = F + "water", IceFloe = F + "ice_floe", Splash = F + "splash";
    public const string MineFrame = F + "mine_frame", MarsMineFrame = F + "mine_frame_mars", MineDark = F + "mine_dark", Cart = F + "mine_cart";
    public const string Crystal = F + "crystals", Glint = F + "glint", Twinkle = F + "twinkle", Glow = F + "glow", PolarLights = F + "polar_lights", Pond = F + "pond";

    /// <summary>Locations with their own grass tufts: mountains, desert and forest.</summary>
    public static readonly int[] GrassLocations = [0, 1, 3];

    public static string GrassBlade(int location) => $"{F}grass_blade_{LocationPalette.Name(location)}";

    /// <summary>The mound under the far characters of a location.</summary>
    public static string Knoll(int location) => $"{F}knoll_{LocationPalette.Name(location)}";

    /// <summary>Registers every character sprite (once per library).</summary>
    public static void Register(SpriteLibrary lib)
    {
        if (lib.Contains(GirlBody)) return;
        CharacterDrawings.Register(lib);
    }
}
