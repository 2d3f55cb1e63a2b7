// Deliberately empty: the start-up benchmark times this program from spawn to exit.
return 0;
