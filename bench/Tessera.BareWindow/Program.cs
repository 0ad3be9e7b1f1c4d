using System.Globalization;

// Tessera.BareWindow SECONDS [--draw]: a Raylib window, "first-frame" on standard output, closed after SECONDS;
// with --draw it also draws a line of Raylib's built-in font.
double seconds = args.Length > 0 && double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double s) ? s : 0;
return Tessera.Bench.BareWindow.Run(seconds, drawing: args.Contains("--draw"));
