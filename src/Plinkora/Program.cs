Console.WriteLine("Plinkora");
