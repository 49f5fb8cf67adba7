System.Console.WriteLine("baker");
