using System.Globalization;

// Tessera.BareWindow SECONDS: a Raylib window, "first-frame" on standard output, closed after SECONDS.
double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 0;
return Tessera.Bench.BareWindow.Run(seconds);
