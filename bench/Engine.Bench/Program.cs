System.Console.Out.WriteLine("b");
