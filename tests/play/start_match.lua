-- Logs in, turns the figure and picks an outfit with the real mouse, then clicks Start and waits for the airplane. Run
-- it in a 1280 x 720 window under xvfb-run as:
-- ./play.sh --script tests/play/start_match.lua --screenshot aboard.png
require "start_clicks"(true)
