Console.WriteLine("Frostsmash");
