namespace Bumperdash.Cars;

/// The eight cars in garage order with the starting values their templates carry: base health
/// and speed, the dealer price in money and the diamond price of each of their paint variants.
/// Buses and trucks take more hits but are slower; the sports cars are fast and fragile.
public static class CarCatalogue
{
    public sealed record Entry(string Name, string CloudKey, int Health, int Speed, int Price, int PaintPrice);

    public static readonly IReadOnlyList<Entry> Cars = new[]
    {
        new Entry("Car 1", "Car01", Health: 100, Speed: 14, Price: 0, PaintPrice: 10),
        new Entry("Car 9", "Car09", Health: 110, Speed: 15, Price: 5_000, PaintPrice: 20),
        new Entry("Car 14", "Car14", Health: 90, Speed: 17, Price: 15_000, PaintPrice: 40),
        new Entry("Car 31", "Car31", Health: 75, Speed: 19, Price: 40_000, PaintPrice: 60),
        new Entry("Bus 1", "Bus01", Health: 200, Speed: 12, Price: 70_000, PaintPrice: 80),
        new Entry("Truck 8", "Truck08", Health: 180, Speed: 13, Price: 110_000, PaintPrice: 100),
        new Entry("Fire Department", "FireDept", Health: 160, Speed: 16, Price: 170_000, PaintPrice: 150),
        new Entry("Service", "Service", Health: 140, Speed: 18, Price: 250_000, PaintPrice: 200),
    };

    /// The entry of that car name (exact, case-sensitive), or null.
    public static Entry ByName(string name)
    {
        for (int i = 0; i < Cars.Count; i++)
            if (string.Equals(Cars[i].Name, name, StringComparison.Ordinal)) return Cars[i];
        return null;
    }
}
