return Tessera.App.AppMain.Run(args);
