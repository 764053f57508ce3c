Console.WriteLine("Tessaro.Sim");
