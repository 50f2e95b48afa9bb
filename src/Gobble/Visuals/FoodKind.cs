namespace Gobble.Visuals;

/// <summary>Edible models; <see cref="CakePiece"/> is a chunk torn from the boss.</summary>
public enum FoodKind
{
    CakeSlice = 0,
    Burger = 1,
    Donut = 2,
    Cupcake = 3,
    PizzaSlice = 4,
    IceCreamCone = 5,
    WatermelonSlice = 6,
    Candy = 7,
    Drumstick = 8,
    CakePiece = 9,
}
