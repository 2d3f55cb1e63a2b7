if (args.Length == 0 || args.Contains("physics")) Anvil.Bench.PhysicsBench.Run();
System.Console.Out.WriteLine("b");
