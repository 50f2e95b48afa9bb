using Gobble.Engine;
using Gobble.Engine.Rendering;
using Gobble.Visuals.Geometry;

namespace Gobble.Visuals;

/// <summary>
/// Food models: a few merged rounded parts in one to three material slots, 0.5 to 0.8 units across, resting on
/// the ground with the pivot at the bottom centre. Each kind has its own outline and colours, so they tell apart
/// from above.
/// </summary>
public static partial class FoodModels
{
    /// <summary>A new mesh and fresh materials for <paramref name="kind"/>.</summary>
    public static ModelData Build(FoodKind kind) => new(BuildMesh(kind), Materials(kind));

    /// <summary>A new mesh for <paramref name="kind"/>, resting on its pivot.</summary>
    public static Mesh BuildMesh(FoodKind kind) => Placement.RestOnGround(kind switch
    {
        FoodKind.CakeSlice => CakeSlice(),
        FoodKind.Burger => Burger(),
        FoodKind.Donut => Donut(),
        FoodKind.Cupcake => Cupcake(),
        FoodKind.PizzaSlice => PizzaSlice(),
        FoodKind.IceCreamCone => IceCreamCone(),
        FoodKind.WatermelonSlice => WatermelonSlice(),
        FoodKind.Candy => Candy(),
        FoodKind.Drumstick => Drumstick(),
        FoodKind.CakePiece => CakePiece(),
        _ => throw Unknown(kind),
    });

    /// <summary>Fresh materials for <paramref name="kind"/>, in slot order.</summary>
    public static Material[] Materials(FoodKind kind) => kind switch
    {
        FoodKind.CakeSlice => [Food("Sponge", GamePalette.Sponge), Food("Icing", GamePalette.PinkIcing), Food("Strawberry", GamePalette.Strawberry)],
        FoodKind.Burger => [Food("Bun", GamePalette.Bun), Painted("Filling"), Food("Sesame", GamePalette.Cream)],
        FoodKind.Donut => [Food("Dough", GamePalette.Dough), Food("Icing", GamePalette.PinkIcing), Painted("Sprinkles")],
        FoodKind.Cupcake => [Food("Liner", GamePalette.Liner), Food("Frosting", GamePalette.Lavender), Food("Cherry", GamePalette.Strawberry)],
        FoodKind.PizzaSlice => [Food("Crust", GamePalette.Crust), Food("Cheese", GamePalette.Cheese), Food("Pepperoni", GamePalette.Pepperoni)],
        FoodKind.IceCreamCone => [Food("Waffle", GamePalette.Waffle), Painted("Scoops"), Food("Cherry", GamePalette.Strawberry)],
        FoodKind.WatermelonSlice => [Food("Flesh", GamePalette.Melon), Painted("Rind"), Food("Seeds", GamePalette.Seed)],
        FoodKind.Candy => [Painted("Candy"), Food("Wrapper", GamePalette.Wrapper)],
        FoodKind.Drumstick => [Food("Meat", GamePalette.Meat), Food("Bone", GamePalette.Bone)],
        FoodKind.CakePiece => [Food("Cake", GamePalette.Cookie), Food("Cream", GamePalette.Cream), Food("Candy", GamePalette.Strawberry)],
        _ => throw Unknown(kind),
    };

    private static ArgumentOutOfRangeException Unknown(FoodKind kind)
        => new(nameof(kind), kind, $"Unknown food kind; known: {string.Join(", ", Enum.GetNames<FoodKind>())}.");

    // Food glows a touch so it pops against the ground and reads as a pickup.
    private static Material Food(string name, Color color) => new()
    {
        Name = name,
        Color = color,
        Emission = new Color(color.R * 0.08f, color.G * 0.08f, color.B * 0.08f),
    };

    /// <summary>A slot whose colours come from the vertices (sprinkles, stripes, fillings).</summary>
    private static Material Painted(string name) => new() { Name = name, Color = Color.White, Emission = new Color(0.06f, 0.06f, 0.06f) };
}
