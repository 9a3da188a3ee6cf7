Console.WriteLine("GarageDrift: desktop backend not built yet.");
