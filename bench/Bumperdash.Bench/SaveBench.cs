using Bumperdash.Platform;

namespace Bumperdash.Bench;

/// What storing a payout costs: one frame's writes of the cloud variables reaching the disk
/// (the whole cloud save, atomically), against the simplest correct program doing the same
/// work by hand: the same bytes to a temporary file, flushed to disk, renamed over the old one.
public sealed class SaveBench : IBench
{
    public string Name => "Save";

    public void Run(Report report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bumperdash-save-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            MainThread.Clear();
            var services = new LocalGameServices(folder, "Bench");
            var money = services.CreateCurrencyVariable("Money", 0);
            services.CreateCurrencyVariable("Keys", 0).Value = 12;
            foreach (var car in new[] { "Car01", "Car09", "Car14", "Car31", "Bus01", "Truck08", "FireDept", "Service" })
                services.CreateStringVariable(car, "").Value =
                    "eyJsdmxEdXJhYmlsaXR5IjowLCJsdmxJdGVtRHVyYXRpb24iOjAsImx2bFNwZWVkIjowLCJuYW1lIjoiQ2FyIDEiLCJvd25DYXIiOnRydWUsInNlbGVjdGVkVmFyaWFudCI6ImJhc2UifQ==";
            MainThread.Drain();
            int amount = 0;
            double game = Measure.MicrosPerCall(() =>
            {
                money.Value = ++amount;
                MainThread.Drain();   // the next frame stores it
            }, warmup: 20, minSeconds: 1.0);

            string path = Path.Combine(folder, "by-hand.json");
            byte[] bytes = File.ReadAllBytes(Path.Combine(folder, LocalGameServices.CloudSaveFileName));
            double byHand = Measure.MicrosPerCall(() => Measure.WriteByHand(path, bytes), warmup: 20, minSeconds: 1.0);

            report.Figure($"a payout stored (cloud save of {bytes.Length} bytes, fsync, rename)", game / 1000.0, "ms");
            report.Figure("the same bytes written, fsynced and renamed by hand", byHand / 1000.0, "ms");
            report.Figure("ratio", game / byHand, "x", "close to 1");
        }
        finally
        {
            MainThread.Clear();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
