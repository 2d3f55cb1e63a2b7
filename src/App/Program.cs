System.Console.Out.WriteLine("hi");
