/// <summary>The game's bright colours and the shared materials made from them.</summary>
public static class Palette
{
    /// <summary>
    /// Static fields are set from top to bottom, and the materials further down read these colours,
    /// so the colours must stay above them. GrassMaterial moved above Grass would be built from the
    /// field's default value.
    /// </summary>
    public static readonly Color Sky = Color.FromHex("8FD3FF");
    public static readonly Color SkyHigh = Color.FromHex("55AEF0");
    public static readonly Color HorizonHaze = Color.FromHex("CDEEFF");
    public static readonly Color Grass = Color.FromHex("7CD65A");
    public static readonly Color GrassDark = Color.FromHex("5DB543");
    public static readonly Color Sand = Color.FromHex("F6D892");
    public static readonly Color PlayerShirt = Color.FromHex("3D7BFF");
    public static readonly Color PlayerPants = Color.FromHex("2B3A67");
    public static readonly Color Skin = Color.FromHex("FFCFA3");
    public static readonly Color Gold = Color.FromHex("FFC93C");
    public static readonly Color GoldDark = Color.FromHex("E9A21B");
    public static readonly Color BoatHull = Color.FromHex("F25C54");
    public static readonly Color BoatDeck = Color.FromHex("FFF4E0");
    public static readonly Color Wood = Color.FromHex("B7794A");
    public static readonly Color Leaves = Color.FromHex("3FB54E");
    public static readonly Color Rock = Color.FromHex("A7B1C2");
    public static readonly Color UiDark = Color.FromHex("1E2A47");
    public static readonly Color UiGreen = Color.FromHex("35C46B");
    public static readonly Color UiOrange = Color.FromHex("FF8A3D");
    public static readonly Color UiRed = Color.FromHex("F0504A");

    /// <summary>
    /// One instance serves every renderer that is given it as its shared material, so a property
    /// changed on it shows on all of them. The readonly keyword only stops the field from pointing
    /// at another material.
    /// </summary>
    public static readonly Material GrassMaterial = new("Grass", Grass);
    public static readonly Material GrassEdgeMaterial = new("Grass edge", GrassDark);
    public static readonly Material SandMaterial = new("Sand", Sand);
    public static readonly Material ShirtMaterial = new("Shirt", PlayerShirt);
    public static readonly Material PantsMaterial = new("Pants", PlayerPants);
    public static readonly Material SkinMaterial = new("Skin", Skin);
    /// <summary>
    /// This colour has no named field above. The player's shoes are drawn with it too, so a new eye
    /// colour also recolours the shoes.
    /// </summary>
    public static readonly Material EyeMaterial = new("Eye", Color.FromHex("1B1B2F"));
    /// <summary>
    /// The constructor sets the base colour first, then the initialiser adds the glow, a little
    /// stronger here than on the dark gold.
    /// </summary>
    public static readonly Material GoldMaterial = new("Gold", Gold) { Emission = 0.35f };
    public static readonly Material GoldDarkMaterial = new("Gold dark", GoldDark) { Emission = 0.25f };
    /// <summary>
    /// The player's cap and its peak use this material as well, so a change to BoatHull reaches the
    /// figure.
    /// </summary>
    public static readonly Material HullMaterial = new("Hull", BoatHull);
    public static readonly Material DeckMaterial = new("Deck", BoatDeck);
    public static readonly Material WoodMaterial = new("Wood", Wood);
    public static readonly Material LeavesMaterial = new("Leaves", Leaves);
    public static readonly Material RockMaterial = new("Rock", Rock);
    public static readonly Material SailMaterial = new("Sail", Color.White);
}
