Console.WriteLine("spokelet");
