Console.WriteLine("Tessaro.LoadTest");
