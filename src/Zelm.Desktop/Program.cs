Console.WriteLine("Zelm");
