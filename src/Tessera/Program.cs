// Calls MemoryRelease before AppMain runs, whose result becomes the exit code.
Tessera.Engine.MemoryRelease.ReturnLargeNativeBlocks();
return Tessera.App.AppMain.Run(args);
