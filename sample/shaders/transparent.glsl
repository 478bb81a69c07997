//! stage: transparent
//! blend: alpha
//! cull: off
//! depth: test
#include "tinted"
