/*
 * Passes the command line to BakeRun.Run and returns its result as the process exit code.
 */
using Atelier.Baker;

return BakeRun.Run(args);
